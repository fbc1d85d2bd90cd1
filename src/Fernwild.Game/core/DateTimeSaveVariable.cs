/*
 * Keeps a time in the stored settings as decimal text, with no copy in memory, so each read
 * decodes it again.
 */
namespace com.orvik.fernwild.data;

public class DateTimeSaveVariable : GenericSaveVariable<DateTime>
{
    public DateTimeSaveVariable()
    {
    }

    public DateTimeSaveVariable(string name, string alias = "")
    {
        Name = name;
        m_Alias = alias;
    }

    /// <summary>The stored time, or the current UTC time while nothing (readable) is stored.</summary>
    public override DateTime Value
    {
        get => StoredSettings.HasKey(SAVE_KEY) && DateTimeText.TryDecode(StoredSettings.GetString(SAVE_KEY), out var stored)
            ? stored
            : Clock.UtcNow;
        set
        {
            StoredSettings.SetString(SAVE_KEY, DateTimeText.Encode(value));
            StoredSettings.Save();
            // The base setter stores nothing and only raises OnValueChanged, so it comes after the
            // new time is saved.
            base.Value = value;
        }
    }
}

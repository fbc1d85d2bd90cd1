/*
 * Keeps an int in the stored settings with no copy in memory; it reads 0 until one is stored.
 */
namespace com.orvik.fernwild.data;

public class IntSaveVariable : GenericSaveVariable<int>
{
    public IntSaveVariable()
    {
    }

    public IntSaveVariable(string name, string alias = "")
    {
        Name = name;
        m_Alias = alias;
    }

    public override int Value
    {
        get => StoredSettings.GetInt(SAVE_KEY, 0);
        set
        {
            StoredSettings.SetInt(SAVE_KEY, value);
            StoredSettings.Save();
            // Only raises OnValueChanged, so it follows the save.
            base.Value = value;
        }
    }
}

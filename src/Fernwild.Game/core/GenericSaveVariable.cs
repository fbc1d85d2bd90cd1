namespace com.orvik.fernwild.data;

/// <summary>A shared value that lives in the stored settings under the alias, or the asset's name.</summary>
public class GenericSaveVariable<T> : DataAsset
{
    protected string m_Alias = string.Empty;

    private readonly ChangeEvent m_OnValueChanged = new();

    public event Action OnValueChanged
    {
        add => m_OnValueChanged.Add(value);
        remove => m_OnValueChanged.Remove(value);
    }

    protected string SAVE_KEY => string.IsNullOrEmpty(m_Alias) ? Name : m_Alias;

    public virtual T Value
    {
        get => default!;
        set => m_OnValueChanged.Raise();
    }
}

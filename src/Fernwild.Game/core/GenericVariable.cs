namespace com.orvik.fernwild.data;

/// <summary>A shared value held in memory for the length of the run; every write is announced.</summary>
public class GenericVariable<T> : DataAsset
{
    [Required]
    protected T m_Value = default!;

    private readonly ChangeEvent m_OnValueChanged = new();

    public event Action OnValueChanged
    {
        add => m_OnValueChanged.Add(value);
        remove => m_OnValueChanged.Remove(value);
    }

    public virtual T Value
    {
        get => m_Value;
        set
        {
            m_Value = value;
            m_OnValueChanged.Raise();
        }
    }
}

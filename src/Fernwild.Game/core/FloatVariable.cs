namespace com.orvik.fernwild.data;

public class FloatVariable : GenericVariable<float>
{
    public FloatVariable()
    {
    }

    /// <summary>An asset with an authored start value, for scenes and tests built in code.</summary>
    public FloatVariable(string name, float value)
    {
        Name = name;
        m_Value = value;
    }
}

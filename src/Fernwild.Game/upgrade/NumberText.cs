namespace com.orvik.fernwild.upgrade;

/// <summary>Remembers the text made for the last number, so an unchanged number costs no new text.</summary>
internal struct NumberText
{
    private int m_Number;
    private string? m_Text;

    public string For(int number, Func<int, string> format)
    {
        if (m_Text is null || m_Number != number)
        {
            m_Number = number;
            m_Text = format(number);
        }

        return m_Text;
    }
}

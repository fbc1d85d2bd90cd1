namespace com.orvik.fernwild.ui;

/// <summary>
/// The texts made for the last few numbers, so numbers that come again (a tap's gold, a payout)
/// cost no new text in the frame that shows them.
/// </summary>
internal sealed class NumberTextCache(int size, Func<int, string> format)
{
    private readonly int[] m_Numbers = new int[size];
    private readonly string?[] m_Texts = new string?[size];
    private int m_Next;

    public string For(int number)
    {
        for (var i = 0; i < m_Texts.Length; i++)
        {
            if (m_Texts[i] is { } text && m_Numbers[i] == number)
            {
                return text;
            }
        }

        var made = format(number);
        m_Numbers[m_Next] = number;
        m_Texts[m_Next] = made;
        m_Next = (m_Next + 1) % m_Texts.Length;
        return made;
    }
}

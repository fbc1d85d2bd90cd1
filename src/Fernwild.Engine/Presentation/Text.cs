namespace Fernwild.Engine;

public enum TextAlign
{
    Left,
    Center,
    Right,
}

public enum FontWeight
{
    Regular,
    Medium,
    Bold,
}

/// <summary>A line of text inside its rectangle, vertically centred.</summary>
public sealed class Text : SceneComponent
{
    // Null while the text lives only in the characters: a number rewritten at every payout then
    // makes no string until someone asks for one.
    private string? _value = string.Empty;
    private char[] _chars = [];
    private int _length;

    public string Value
    {
        get => _value ??= new string(_chars, 0, _length);
        set => _value = value ?? string.Empty;
    }

    /// <summary>The text shown, read without making a string of it.</summary>
    public ReadOnlySpan<char> Chars => _value is not null ? _value.AsSpan() : _chars.AsSpan(0, _length);

    /// <summary>Shows these characters, kept in a buffer of the text's own instead of a new string.</summary>
    public void SetValue(ReadOnlySpan<char> text)
    {
        if (text.SequenceEqual(Chars))
        {
            return;
        }

        if (_chars.Length < text.Length)
        {
            _chars = new char[Math.Max(text.Length, Math.Max(16, _chars.Length * 2))];
        }

        text.CopyTo(_chars);
        _length = text.Length;
        _value = null;
    }

    /// <summary>Keeps room for this many characters, so a text first set mid-play from characters takes no memory then.</summary>
    public void Reserve(int length)
    {
        if (_chars.Length < length)
        {
            var chars = new char[length];
            _chars.AsSpan(0, _length).CopyTo(chars);
            _chars = chars;
        }
    }

    /// <summary>Font size in canvas units.</summary>
    public float FontSize { get; set; } = 44f;

    public Color Color { get; set; } = new(0.17f, 0.15f, 0.2f);

    public TextAlign Alignment { get; set; } = TextAlign.Center;

    public FontWeight Weight { get; set; } = FontWeight.Bold;

    /// <summary>Shrinks the font until the text fits the rectangle's width, so numbers are never clipped.</summary>
    public bool ShrinkToFit { get; set; } = true;

    public Color ShadowColor { get; set; } = Color.Clear;

    /// <summary>Breaks the text into lines at the rectangle's width.</summary>
    public bool Wrap { get; set; }
}

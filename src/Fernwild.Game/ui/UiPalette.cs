namespace com.orvik.fernwild.ui;

/// <summary>The colours of the game's screen UI: the HUD, the upgrade cards, popups and toasts.</summary>
public static class UiPalette
{
    /// <summary>Text on light cards: dark, not pure black.</summary>
    public static readonly Color Ink = new(0.20f, 0.17f, 0.24f);

    /// <summary>Secondary text: messages, the rate line.</summary>
    public static readonly Color SoftInk = new(0.45f, 0.41f, 0.50f);

    public static readonly Color Card = new(1f, 0.99f, 0.97f);

    public static readonly Color Gold = new(1f, 0.78f, 0.2f);

    public static readonly Color Green = new(0.35f, 0.75f, 0.35f);

    /// <summary>An income gain in text on a white card ("+12/s"): a deeper green that reads at small sizes.</summary>
    public static readonly Color Gain = new(0.18f, 0.6f, 0.26f);

    /// <summary>Gold numerals on a white card: a deeper gold than the coin's, so the number stands out.</summary>
    public static readonly Color GoldInk = new(0.93f, 0.58f, 0.04f);

    /// <summary>Double income: its button and countdown.</summary>
    public static readonly Color Boost = new(0.55f, 0.35f, 0.88f);

    /// <summary>Tap fever: its badge, countdown and the glow around the screen.</summary>
    public static readonly Color Fever = new(1f, 0.5f, 0.12f);

    /// <summary>The disc of the coin offer.</summary>
    public static readonly Color Sunny = new(1f, 0.86f, 0.36f);

    /// <summary>The warm disc behind a popup's picture.</summary>
    public static readonly Color Halo = new(1f, 0.93f, 0.7f);

    /// <summary>The dimmed layer under a popup's card.</summary>
    public static readonly Color Backdrop = new(0.1f, 0.08f, 0.16f, 0.55f);

    /// <summary>The dark pill of a toast, with white text on it.</summary>
    public static readonly Color Toast = new(0.20f, 0.17f, 0.24f, 0.9f);

    public static readonly Color CaptionShadow = new(0, 0, 0, 0.18f);
}

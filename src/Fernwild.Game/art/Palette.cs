/*
 * Holds the shared colours as static fields, each built once from 0–255 red, green and blue values
 * through ArtKit.Rgb when the type is initialised. Model builders read them directly or derive
 * shades with Lerp and Scale, so changing one value here also shifts each shade mixed from it. The
 * arrays are sets to pick from by index.
 */
namespace com.orvik.fernwild.art;

/// <summary>The shared colours of the zoo: bright, warm and soft.</summary>
public static class Palette
{
    public static readonly Color Grass = ArtKit.Rgb(128, 204, 92);
    public static readonly Color GrassDark = ArtKit.Rgb(98, 178, 78);
    public static readonly Color GrassLight = ArtKit.Rgb(160, 220, 108);
    /// <summary>
    /// Also a mixing colour: savanna grass tufts are the biome's patch colour taken a quarter of
    /// the way towards this.
    /// </summary>
    public static readonly Color Soil = ArtKit.Rgb(170, 118, 78);
    public static readonly Color SoilDark = ArtKit.Rgb(138, 92, 62);
    public static readonly Color Sand = ArtKit.Rgb(240, 214, 156);
    public static readonly Color Path = ArtKit.Rgb(238, 206, 150);
    public static readonly Color Wood = ArtKit.Rgb(178, 120, 72);
    public static readonly Color WoodLight = ArtKit.Rgb(214, 160, 102);
    public static readonly Color WoodDark = ArtKit.Rgb(128, 84, 54);
    public static readonly Color Stone = ArtKit.Rgb(176, 180, 190);
    public static readonly Color StoneDark = ArtKit.Rgb(136, 140, 154);
    public static readonly Color Water = ArtKit.Rgb(96, 190, 240);
    public static readonly Color Leaf = ArtKit.Rgb(92, 178, 74);
    public static readonly Color LeafLight = ArtKit.Rgb(130, 206, 88);
    public static readonly Color LeafDark = ArtKit.Rgb(62, 146, 70);
    public static readonly Color Trunk = ArtKit.Rgb(150, 98, 62);
    /// <summary>
    /// Slightly warm, with blue lowest at 246, while Snow is cool, with red lowest at 240; the
    /// frozen clearing sets cracks in this against flecks of Snow.
    /// </summary>
    public static readonly Color White = ArtKit.Rgb(252, 250, 246);
    public static readonly Color Snow = ArtKit.Rgb(240, 248, 255);
    public static readonly Color Ice = ArtKit.Rgb(178, 226, 250);
    public static readonly Color Ink = ArtKit.Rgb(46, 38, 44);
    public static readonly Color Blush = ArtKit.Rgb(255, 150, 160);
    public static readonly Color Pink = ArtKit.Rgb(255, 170, 190);
    public static readonly Color Gold = ArtKit.Rgb(255, 200, 56);
    public static readonly Color GoldDeep = ArtKit.Rgb(232, 160, 36);
    public static readonly Color Red = ArtKit.Rgb(238, 84, 76);
    public static readonly Color Orange = ArtKit.Rgb(250, 150, 56);
    public static readonly Color Yellow = ArtKit.Rgb(255, 222, 90);
    public static readonly Color Purple = ArtKit.Rgb(168, 110, 230);
    public static readonly Color Lilac = ArtKit.Rgb(206, 172, 246);
    /// <summary>
    /// Doubles as the accent for the fence and grandstand of a habitat slot built with null data.
    /// </summary>
    public static readonly Color Sky = ArtKit.Rgb(120, 196, 250);
    public static readonly Color Cream = ArtKit.Rgb(255, 240, 210);
    public static readonly Color Shadow = ArtKit.Rgb(80, 96, 70);

    /// <summary>Cheerful shirt colours for spectators.</summary>
    public static readonly Color[] Shirts =
    [
        ArtKit.Rgb(244, 96, 96), ArtKit.Rgb(80, 164, 240), ArtKit.Rgb(255, 196, 60), ArtKit.Rgb(120, 204, 110),
        ArtKit.Rgb(190, 120, 236), ArtKit.Rgb(255, 140, 70), ArtKit.Rgb(70, 200, 200), ArtKit.Rgb(255, 130, 180),
    ];

    /// <summary>
    /// Readonly fixes the reference only: overwriting an element would change it for every reader
    /// of this shared array.
    /// </summary>
    public static readonly Color[] Skins =
    [
        ArtKit.Rgb(255, 220, 190), ArtKit.Rgb(236, 188, 150), ArtKit.Rgb(196, 140, 100), ArtKit.Rgb(140, 96, 70),
    ];

    /// <summary>
    /// Five entries against four in Skins, so index 4 is valid here but out of range there.
    /// </summary>
    public static readonly Color[] Hair =
    [
        ArtKit.Rgb(70, 48, 36), ArtKit.Rgb(150, 90, 50), ArtKit.Rgb(240, 200, 110), ArtKit.Rgb(40, 36, 40), ArtKit.Rgb(200, 90, 50),
    ];
}

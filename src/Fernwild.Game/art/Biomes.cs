/*
 * Dresses an enclosure as data: ground colours, a floor kind and an ordered list of prop plans,
 * with nothing built in the scene here. For picks the biome of a species and falls back to
 * Generic, which works the habitat's tint into a neutral set. Extra makes single plans by index
 * for levels beyond those lists. Every plan goes through Prop, which lifts a flat spot onto the
 * ground and keeps the shape as a delegate, so geometry is made only when that delegate is run.
 * The lists share the same spots in the same order, and position in the list carries meaning, so
 * reordering entries changes the order in which props appear.
 */
using System.Numerics;
using static com.orvik.fernwild.art.ArtKit;
using Style = com.orvik.fernwild.habitat.HabitatProp.AnimationStyle;

namespace com.orvik.fernwild.art;

/// <summary>
/// Each species' enclosure dressing. Prop p appears at habitat level p + 1, so the list runs
/// from the most telling prop (a tree, then a shelter) to the finishing touches. The back-centre
/// places stay low so the grandstand behind them is seen.
/// </summary>
public static class Biomes
{
    /// <summary>
    /// Goes with list position 0 at BackLeft in every biome, so the first tree is the prop that
    /// takes the sapling's place. The three names here are passed as the replaces argument of Prop.
    /// When a prop moves to another list position, its replaces name moves with it and the
    /// decoration gives way at a different level.
    /// </summary>
    public const string Sapling = "Sapling";
    /// <summary>
    /// Goes with list position 2 at Left, where every biome has its pond or pool.
    /// </summary>
    public const string Puddle = "Puddle";
    /// <summary>
    /// Goes with list position 3 at Right, where the feeding props stand; the unicorn has crystals
    /// there instead.
    /// </summary>
    public const string Crate = "Crate";

    // Where props stand on the 10 x 10 ground (x, z); the animals keep the middle.
    public static readonly Vector2 BackLeft = new(-3.6f, -3.4f);
    /// <summary>
    /// Holds the second prop of each list, the shelter or its like (the lion's is a boulder). Its
    /// yaw runs from 0 to -30.
    /// </summary>
    public static readonly Vector2 BackRight = new(3.5f, -3.3f);
    public static readonly Vector2 Left = new(-3.6f, 0.6f);
    /// <summary>
    /// Troughs placed here get a yaw of 80, nearly a quarter turn from the yaw of 0 used for most
    /// other props on this spot.
    /// </summary>
    public static readonly Vector2 Right = new(3.8f, 0.9f);
    /// <summary>
    /// Positive z is the side nearest the camera, so props here stand in front of the animals. The
    /// props from Extra go nearer still, at z 4.3 or 3.8.
    /// </summary>
    public static readonly Vector2 FrontLeft = new(-3.7f, 3.7f);
    public static readonly Vector2 FrontRight = new(3.8f, 3.6f);
    /// <summary>
    /// Negative z is the side away from the camera. Rocks on this spot are mostly scaled to 0.8 to
    /// keep them low.
    /// </summary>
    public static readonly Vector2 BackMiddleRight = new(1.3f, -3.8f);
    /// <summary>
    /// Takes the last prop of each list, either a log or a shape scaled between 0.55 and 0.8, which
    /// keeps the view behind it open. The unicorn's rainbow is the exception and gives its own
    /// spot, nearer the middle.
    /// </summary>
    public static readonly Vector2 BackMiddleLeft = new(-1.2f, -3.9f);

    /// <summary>
    /// Builds a new Biome on each call; nothing is cached. The tint matters only for a species
    /// without an arm of its own, which gets Generic; the named species ignore it. An arm that
    /// leaves out the last argument, as the rabbit's does, gets the Meadow floor. Each list has
    /// eight props, so it covers habitat levels 1 to 8: the rabbit's pond, at position 2, appears
    /// at level 3.
    /// </summary>
    public static Biome For(Species species, Color tint) => species switch
    {
        Species.Rabbit => new Biome(Palette.Grass, Palette.Soil, Rgb(176, 226, 120), Palette.GrassDark, Palette.Water,
        [
            Prop("Apple tree", () => PropShapes.RoundTree(Palette.Leaf, 1f, Palette.Red), BackLeft, 10, Style.ELASTIC, Sapling),
            Prop("Hutch", () => PropShapes.House(Palette.Cream, Palette.Red, 1.05f), BackRight, -25, Style.ELASTIC),
            Prop("Pond", () => PropShapes.Pond(Palette.Water, Palette.Sand), Left, 15, Style.ACTIVE, Puddle),
            Prop("Carrot patch", () => PropShapes.CarrotPatch(), Right, -10, Style.ACTIVE, Crate),
            Prop("Flowers", () => PropShapes.Flowers([Palette.Pink, Palette.Yellow, Palette.White, Palette.Lilac]), FrontLeft, 0, Style.ELASTIC),
            Prop("Bush", () => PropShapes.Bush(Palette.LeafLight), FrontRight, 30, Style.ELASTIC),
            Prop("Rocks", () => PropShapes.Rocks(Palette.Stone), BackMiddleRight, 0, Style.ACTIVE),
            Prop("Log", () => PropShapes.Log(), BackMiddleLeft, 12, Style.ELASTIC),
        ]),
        Species.Penguin => new Biome(Rgb(236, 246, 255), Rgb(150, 200, 236), Rgb(178, 222, 246), Rgb(222, 238, 252), Palette.Water,
        [
            Prop("Snowy pine", () => PropShapes.Pine(Palette.LeafDark, 1f, snowy: true), BackLeft, 0, Style.ELASTIC, Sapling),
            Prop("Igloo", () => PropShapes.Igloo(), BackRight, -30, Style.ELASTIC),
            Prop("Ice pool", () => PropShapes.Iceberg(), Left, 10, Style.ACTIVE, Puddle),
            Prop("Fish bucket", () => PropShapes.Bucket(Palette.Orange), Right, 0, Style.ELASTIC, Crate),
            Prop("Snowman", () => PropShapes.Snowman(), FrontLeft, 20, Style.ELASTIC),
            Prop("Ice blocks", () => PropShapes.IceBlocks(), FrontRight, -15, Style.ELASTIC),
            Prop("Stones", () => PropShapes.Rocks(Rgb(190, 204, 220), 0.8f), BackMiddleRight, 0, Style.ACTIVE),
            Prop("Little pine", () => PropShapes.Pine(Palette.Leaf, 0.7f, snowy: true), BackMiddleLeft, 0, Style.ELASTIC),
        ], FloorKind.Snow),
        Species.Fox => new Biome(Rgb(150, 198, 88), Palette.Soil, Rgb(222, 196, 138), Rgb(126, 178, 76), Palette.Water,
        [
            Prop("Autumn tree", () => PropShapes.RoundTree(Rgb(244, 140, 60)), BackLeft, 0, Style.ELASTIC, Sapling),
            Prop("Den", () => PropShapes.House(Palette.WoodLight, Palette.WoodDark), BackRight, -25, Style.ELASTIC),
            Prop("Pond", () => PropShapes.Pond(Palette.Water, Rgb(190, 170, 130)), Left, -10, Style.ACTIVE, Puddle),
            Prop("Berry trough", () => PropShapes.Trough(Rgb(200, 60, 90)), Right, 80, Style.ELASTIC, Crate),
            Prop("Mushrooms", () => PropShapes.Mushrooms(Palette.Red), FrontLeft, 0, Style.ELASTIC),
            Prop("Pine", () => PropShapes.Pine(Palette.LeafDark, 0.9f), FrontRight, 0, Style.ELASTIC),
            Prop("Hollow log", () => PropShapes.Log(), BackMiddleRight, -10, Style.ACTIVE),
            Prop("Golden tree", () => PropShapes.RoundTree(Rgb(252, 204, 70), 0.75f), BackMiddleLeft, 0, Style.ELASTIC),
        ], FloorKind.Woodland),
        Species.Panda => new Biome(Rgb(122, 202, 104), Palette.Soil, Rgb(196, 230, 150), Rgb(100, 180, 90), Palette.Water,
        [
            Prop("Bamboo", () => PropShapes.Bamboo(), BackLeft, 0, Style.ELASTIC, Sapling),
            Prop("Pagoda", () => PropShapes.Pagoda(), BackRight, -20, Style.ELASTIC),
            Prop("Lily pond", () => PropShapes.Pond(Palette.Water, Palette.Stone), Left, 0, Style.ACTIVE, Puddle),
            Prop("Bamboo basket", () => PropShapes.Trough(Rgb(140, 210, 90)), Right, 80, Style.ELASTIC, Crate),
            Prop("Blossom tree", () => PropShapes.Blossom(Rgb(255, 176, 204), 0.9f), FrontLeft, 0, Style.ELASTIC),
            Prop("Lantern", () => PropShapes.Lantern(Rgb(255, 214, 120)), FrontRight, 0, Style.ELASTIC),
            Prop("Rocks", () => PropShapes.Rocks(Palette.Stone, 0.8f), BackMiddleRight, 20, Style.ACTIVE),
            Prop("Young bamboo", () => PropShapes.Bamboo(0.55f), BackMiddleLeft, 40, Style.ELASTIC),
        ], FloorKind.Garden),
        Species.Giraffe => new Biome(Rgb(200, 210, 104), Palette.Soil, Palette.Sand, Rgb(180, 196, 90), Palette.Water,
        [
            Prop("Acacia", () => PropShapes.Acacia(), BackLeft, 0, Style.ELASTIC, Sapling),
            Prop("Hut", () => PropShapes.Hut(Palette.Cream, Rgb(222, 180, 92)), BackRight, 0, Style.ELASTIC),
            Prop("Water hole", () => PropShapes.Pond(Palette.Water, Rgb(220, 190, 140), 1f, lilies: false), Left, 0, Style.ACTIVE, Puddle),
            Prop("Hay feeder", () => PropShapes.TallFeeder(), Right, 0, Style.ELASTIC, Crate),
            Prop("Tall grass", () => PropShapes.TallGrass(Rgb(200, 200, 90)), FrontLeft, 0, Style.ELASTIC),
            Prop("Termite mound", () => PropShapes.TermiteMound(), FrontRight, 0, Style.ELASTIC),
            Prop("Sandstones", () => PropShapes.Rocks(Rgb(222, 180, 130), 0.8f), BackMiddleRight, 0, Style.ACTIVE),
            Prop("Young acacia", () => PropShapes.Acacia(0.6f), BackMiddleLeft, 30, Style.ELASTIC),
        ], FloorKind.Savanna),
        Species.Lion => new Biome(Rgb(214, 202, 112), Palette.Soil, Rgb(238, 212, 150), Rgb(196, 186, 96), Palette.Water,
        [
            Prop("Acacia", () => PropShapes.Acacia(1.1f), BackLeft, 20, Style.ELASTIC, Sapling),
            Prop("Pride rock", () => PropShapes.Boulder(Rgb(206, 170, 130)), BackRight, -20, Style.ELASTIC),
            Prop("Water hole", () => PropShapes.Pond(Palette.Water, Rgb(226, 196, 140), 1f, lilies: false), Left, 0, Style.ACTIVE, Puddle),
            Prop("Feeding trough", () => PropShapes.Trough(Rgb(226, 110, 96)), Right, 80, Style.ELASTIC, Crate),
            Prop("Tall grass", () => PropShapes.TallGrass(Rgb(214, 196, 96)), FrontLeft, 0, Style.ELASTIC),
            Prop("Baobab", () => PropShapes.Baobab(0.9f), FrontRight, 0, Style.ELASTIC),
            Prop("Rocks", () => PropShapes.Rocks(Rgb(200, 176, 150), 0.8f), BackMiddleRight, 0, Style.ACTIVE),
            Prop("Grass tuft", () => PropShapes.TallGrass(Rgb(190, 190, 90), 0.7f), BackMiddleLeft, 0, Style.ELASTIC),
        ], FloorKind.Savanna),
        Species.Elephant => new Biome(Rgb(118, 192, 94), Palette.Soil, Rgb(206, 170, 122), Rgb(100, 176, 84), Palette.Water,
        [
            Prop("Palm", () => PropShapes.Palm(), BackLeft, 0, Style.ELASTIC, Sapling),
            Prop("Big hut", () => PropShapes.Hut(Palette.Cream, Rgb(214, 170, 90), 1.2f), BackRight, 0, Style.ELASTIC),
            Prop("Bathing pool", () => PropShapes.Pond(Palette.Water, Palette.Sand, 1.1f), Left, 0, Style.ACTIVE, Puddle),
            Prop("Hay trough", () => PropShapes.Trough(Rgb(236, 204, 96)), Right, 80, Style.ELASTIC, Crate),
            Prop("Bush", () => PropShapes.Bush(Palette.Leaf), FrontLeft, 0, Style.ELASTIC),
            Prop("Young palm", () => PropShapes.Palm(0.8f), FrontRight, 60, Style.ELASTIC),
            Prop("Rocks", () => PropShapes.Rocks(Palette.Stone, 0.8f), BackMiddleRight, 0, Style.ACTIVE),
            Prop("Fountain", () => PropShapes.Fountain(0.8f), BackMiddleLeft, 0, Style.ELASTIC),
        ], FloorKind.Mud),
        Species.Unicorn => new Biome(Rgb(176, 228, 168), Rgb(196, 160, 226), Rgb(250, 188, 224), Rgb(156, 214, 160), Rgb(140, 230, 232),
        [
            Prop("Candy tree", () => PropShapes.Blossom(Rgb(255, 160, 210)), BackLeft, 0, Style.ELASTIC, Sapling),
            Prop("Castle tower", () => PropShapes.CastleTower(), BackRight, -20, Style.ELASTIC),
            Prop("Magic pond", () => PropShapes.Pond(Rgb(140, 230, 232), Palette.Lilac), Left, 0, Style.ACTIVE, Puddle),
            Prop("Crystals", () => PropShapes.Crystals(Rgb(150, 210, 255)), Right, 0, Style.ELASTIC, Crate),
            Prop("Toadstools", () => PropShapes.Mushrooms(Rgb(255, 120, 170)), FrontLeft, 0, Style.ELASTIC),
            Prop("Star lamp", () => PropShapes.StarLamp(), FrontRight, 0, Style.ELASTIC),
            Prop("Flowers", () => PropShapes.Flowers([Palette.Pink, Palette.Lilac, Palette.Yellow, Palette.White]), BackMiddleRight, 0, Style.ACTIVE),
            Prop("Rainbow", () => PropShapes.Rainbow(0.9f), new Vector2(-0.4f, -3.9f), 0, Style.ELASTIC),
        ], FloorKind.Candy),
        _ => Generic(tint),
    };

    /// <summary>Extra props for habitats with more levels than a biome dresses: small things along the front.</summary>
    public static PropPlan Extra(int index, Color tint)
    {
        // Steps 1.6 to the right per index and wraps at 6.4: indices 0 to 3 give x = -3.2, -1.6, 0
        // and 1.6. The index must be zero or above, because the remainder keeps the sign: -1 would
        // give x = -4.8 and fall through to the mushrooms below.
        var x = -3.2f + ((index * 1.6f) % 6.4f);
        // Integer division groups the indices in fives and shifts every second group back by half
        // a unit: 0 to 4 stand at z = 4.3, 5 to 9 at 3.8, 10 to 14 at 4.3 again. Both values stay
        // inside the ground's edge at z = 5.
        var z = 4.3f - (0.5f * ((index / 5) % 2));
        var at = new Vector2(x, z);
        // The remainder picks the kind, and the index in the name tells props of one kind apart.
        // Index 6 gives "Rocks 6" at about x = 0, z = 3.8 with a yaw of 6 * 53 = 318. The yaw is
        // not wrapped, so it passes 360 for larger indices. These plans name no decoration to
        // replace, and only the flowers use the tint.
        return (index % 4) switch
        {
            0 => Prop($"Bush {index}", () => PropShapes.Bush(Palette.LeafLight, 0.6f), at, index * 37, Style.ELASTIC),
            1 => Prop($"Flowers {index}", () => PropShapes.Flowers([tint, Palette.White, Palette.Yellow], 0.6f), at, 0, Style.ELASTIC),
            2 => Prop($"Rocks {index}", () => PropShapes.Rocks(Palette.Stone, 0.5f), at, index * 53, Style.ACTIVE),
            _ => Prop($"Mushrooms {index}", () => PropShapes.Mushrooms(Palette.Red, 0.7f), at, 0, Style.ELASTIC),
        };
    }

    /// <summary>
    /// Keeps the spots, the order and the three replaced decorations of the named species, so a
    /// habitat without its own biome progresses in the same way. The tint shows in the flowers as
    /// given and on the house with each channel pushed 20% further from grey: a channel of 0.8 over
    /// a grey of 0.5 becomes 0.86, and results are clamped to 0 to 1.
    /// </summary>
    private static Biome Generic(Color tint) => new(Palette.Grass, Palette.Soil, Rgb(176, 226, 120), Palette.GrassDark, Palette.Water,
    [
        Prop("Tree", () => PropShapes.RoundTree(Palette.Leaf), BackLeft, 0, Style.ELASTIC, Sapling),
        Prop("House", () => PropShapes.House(Palette.Cream, Saturate(tint, 1.2f)), BackRight, -25, Style.ELASTIC),
        Prop("Pond", () => PropShapes.Pond(Palette.Water, Palette.Sand), Left, 0, Style.ACTIVE, Puddle),
        Prop("Trough", () => PropShapes.Trough(Rgb(236, 204, 96)), Right, 80, Style.ELASTIC, Crate),
        Prop("Flowers", () => PropShapes.Flowers([tint, Palette.White, Palette.Yellow]), FrontLeft, 0, Style.ELASTIC),
        Prop("Bush", () => PropShapes.Bush(Palette.LeafLight), FrontRight, 0, Style.ELASTIC),
        Prop("Rocks", () => PropShapes.Rocks(Palette.Stone), BackMiddleRight, 0, Style.ACTIVE),
        Prop("Log", () => PropShapes.Log(), BackMiddleLeft, 0, Style.ELASTIC),
    ]);

    /// <summary>
    /// The spot's Y becomes the world's z and the height is 0, so BackLeft turns into (-3.6, 0,
    /// -3.4). The shape delegate is stored without being run. Leaving out replaces passes null,
    /// meaning that the prop names no starting decoration.
    /// </summary>
    private static PropPlan Prop(string name, Func<PropShape> shape, Vector2 at, float yaw, Style style, string? replaces = null) =>
        new(name, shape, new Vector3(at.X, 0, at.Y), yaw, style, replaces);
}

/*
 * Lays out the demo's canvas in code and hands back the few parts that react to clicks. Build
 * creates each parent before its children, using Panel for rounded backgrounds, Element for bare
 * rectangles and Label for text, and then places each one against its parent. DemoScene passes the
 * returned button, counter and coin emitter to DemoClicker; nothing here handles a click itself.
 */
using System.Numerics;
using Fernwild.Engine;
using Color = Fernwild.Engine.Color;

namespace Fernwild.Desktop.DevTools.Demo;

/// <summary>The demo's canvas: the counter pill, a badge, the sprite row and the click button.</summary>
public static class DemoUi
{
    /// <summary>
    /// Build gives its objects these names, so code that looks them up by name should use the
    /// constants.
    /// </summary>
    public const string BadgeName = "Badge";
    public const string ButtonName = "TapButton";

    /// <summary>
    /// What DemoClicker needs from the canvas; the other elements stay as Build leaves them.
    /// </summary>
    public sealed record Parts(Button Button, Text Counter, UiParticleEmitter Coins);

    public static Parts Build(Scene scene)
    {
        var canvasObject = scene.CreateObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<RectTransform>().Stretch();

        var pill = Panel(scene, "CounterPill", canvasObject, Color.White, 70);
        // Place takes an anchor as a fraction of the parent, then an offset and a size. Here the
        // anchor is the middle of the top edge and the pill hangs 56 below it.
        pill.Rect.Place(new Vector2(0.5f, 1), new Vector2(0, -56), new Vector2(620, 150));
        var coin = Element(scene, "Coin", pill.Node);
        coin.Place(new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(112, 112));
        coin.Object.AddComponent<Image>().Sprite = Sprite.Shape("coin");
        // The "0" is only a first value: DemoClicker replaces it with the stored count when it
        // starts.
        var counter = Label(scene, "Count", pill.Node, "0", 84, DemoScene.Ink, TextAlign.Left);
        // Label stretches its text over the parent, and this Place replaces that. The component is
        // there because Label adds it.
        counter.GetComponent<RectTransform>()!.Place(new Vector2(0, 0.5f), new Vector2(156, 8), new Vector2(300, 110));
        var caption = Label(scene, "Caption", pill.Node, "clicks", 40, Color.FromHex("#8A8496"), TextAlign.Right, FontWeight.Medium);
        caption.GetComponent<RectTransform>()!.Place(new Vector2(1, 0.5f), new Vector2(-40, 0), new Vector2(160, 60));

        var sparkle = Element(scene, "PillSparkle", pill.Node);
        sparkle.Place(new Vector2(0, 0.5f), new Vector2(80, 30), new Vector2(10, 10));
        var loop = sparkle.Object.AddComponent<UiParticleEmitter>();
        loop.Sprite = Sprite.Shape("star");
        loop.Looping = true;
        // A steady trickle without bursts: at a rate of 2.5 and lifetimes of 0.9 to 1.4, about two
        // or three stars show at a time. The upward gravity makes them rise off the coin.
        loop.Burst = 0;
        loop.Rate = 2.5f;
        loop.Simulation.Gravity = new Vector3(0, 30, 0);
        loop.Simulation.MinSpeed = 40;
        loop.Simulation.MaxSpeed = 90;
        loop.Simulation.StartSize = 34;
        loop.Simulation.EndSizeFactor = 0.2f;
        loop.Simulation.Spread = 60;
        loop.Simulation.MinLifetime = 0.9f;
        loop.Simulation.MaxLifetime = 1.4f;
        loop.Simulation.EndColor = Color.White.WithAlpha(0);

        // The corner radius is half the height of 96, which rounds the ends fully. The same rule
        // makes the 128 square with radius 64 a circle, and gives the 164 high button its radius
        // of 82.
        var badge = Panel(scene, BadgeName, canvasObject, DemoScene.BadgeGreen, 48);
        badge.Rect.Place(new Vector2(0, 1), new Vector2(40, -240), new Vector2(240, 96));
        Label(scene, "BadgeText", badge.Node, "DEMO", 44, Color.White, TextAlign.Center).GetComponent<RectTransform>()!.Stretch(56, 0, 40, 0);

        var doubler = Panel(scene, "Doubler", canvasObject, DemoScene.Orange, 64);
        doubler.Rect.Place(new Vector2(1, 1), new Vector2(-40, -236), new Vector2(128, 128));
        Label(scene, "DoublerText", doubler.Node, "×2", 56, Color.White, TextAlign.Center).GetComponent<RectTransform>()!.Stretch();

        var panel = Panel(scene, "BottomPanel", canvasObject, Color.White.WithAlpha(0.96f), 56);
        // The anchors span the parent's bottom edge, so the width in SizeDelta is relative: -72
        // leaves 36 free on each side, matching the 36 below. On a canvas 1000 wide the panel is
        // 928 wide, and it keeps its height of 440.
        panel.Rect.AnchorMin = new Vector2(0, 0);
        panel.Rect.AnchorMax = new Vector2(1, 0);
        panel.Rect.Pivot = new Vector2(0.5f, 0);
        panel.Rect.AnchoredPosition = new Vector2(0, 36);
        panel.Rect.SizeDelta = new Vector2(-72, 440);

        var hint = Label(scene, "Hint", panel.Node, "Tap the button, or tap the animal. Arrow keys swipe.", 32, Color.FromHex("#6D6779"), TextAlign.Center, FontWeight.Medium);
        // The line may be wider than its 860 box on the panel, and the height of 84 leaves room
        // for a second row.
        hint.Wrap = true;
        hint.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(860, 84), new Vector2(0.5f, 1));

        SpriteRow(scene, panel.Node);

        var button = Panel(scene, ButtonName, panel.Node, DemoScene.Orange, 82);
        button.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(620, 164));
        var tap = button.Node.AddComponent<Button>();
        Label(scene, "ButtonText", button.Node, "Tap me!", 64, Color.White, TextAlign.Center).GetComponent<RectTransform>()!.Stretch(24, 8, 24, 0);

        var burst = Element(scene, "CoinBurst", button.Node);
        // The emitter sits at the middle of the button's top edge, so the coins spring from there.
        // As a child of the button, it moves with it.
        burst.Place(new Vector2(0.5f, 1), Vector2.Zero, new Vector2(10, 10));
        var coins = burst.Object.AddComponent<UiParticleEmitter>();
        coins.Sprite = Sprite.Shape("coin");
        // Without this the coins could burst as soon as the scene appears; DemoClicker plays them
        // on each click.
        coins.PlayOnEnable = false;
        coins.Burst = 9;
        coins.Simulation.StartSize = 72;
        coins.Simulation.EndSizeFactor = 0.7f;
        coins.Simulation.MinLifetime = 0.7f;
        coins.Simulation.MaxLifetime = 1.0f;
        coins.Simulation.EndColor = Color.White.WithAlpha(0);
        return new Parts(tap, counter, coins);
    }

    private static void SpriteRow(Scene scene, SceneObject parent)
    {
        var row = Element(scene, "SpriteRow", parent);
        row.Place(new Vector2(0.5f, 1), new Vector2(0, -120), new Vector2(900, 100), new Vector2(0.5f, 1));
        string[] shapes = ["coin", "star", "video", "hand", "lightning", "check", "circle"];
        // Runs once more than there are shapes: the extra last cell holds the icon rendered from
        // the tree model.
        for (var i = 0; i <= shapes.Length; i++)
        {
            var cell = Element(scene, $"Cell {i}", row.Object);
            // Cells 100 wide at steps of 112 leave gaps of 12. The eighth starts at 796 and ends
            // at 896, just inside the row's 900, so another shape needs a wider row or smaller
            // steps.
            cell.Place(new Vector2(0, 0.5f), new Vector2(12 + (i * 112), 0), new Vector2(100, 100), new Vector2(0, 0.5f));
            var image = cell.Object.AddComponent<Image>();
            if (i < shapes.Length)
            {
                image.Sprite = Sprite.Shape(shapes[i]);
                image.Color = shapes[i] switch
                {
                    "check" => DemoScene.BadgeGreen,
                    "circle" => Color.FromHex("#6FB7FF"),
                    _ => Color.White,
                };
            }
            else
            {
                // This sprite is made from a model instead of a named shape, so it also needs the
                // angles and distance to view the model from.
                image.Sprite = new Sprite("Icon/Tree", DemoModels.Tree) { ViewAngles = new Vector3(-15, 30, 0), ViewDistance = 2.2f };
            }
        }
    }

    /// <summary>
    /// Returns the node for adding children and the rectangle for placing it. The rectangle is not
    /// placed here, so the caller has to do that.
    /// </summary>
    public static (SceneObject Node, RectTransform Rect) Panel(Scene scene, string name, SceneObject parent, Color color, float radius, bool shadow = true)
    {
        var node = scene.CreateObject(name, parent);
        var rect = node.AddComponent<RectTransform>();
        var image = node.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        image.Shadow = shadow;
        return (node, rect);
    }

    /// <summary>
    /// Draws nothing by itself; callers add an image or emitter through the rectangle's Object, or
    /// use it as a parent.
    /// </summary>
    public static RectTransform Element(Scene scene, string name, SceneObject parent)
    {
        var node = scene.CreateObject(name, parent);
        return node.AddComponent<RectTransform>();
    }

    /// <summary>
    /// The text fills its parent until the caller places or stretches the rectangle again, which
    /// suits captions centred on a panel.
    /// </summary>
    public static Text Label(Scene scene, string name, SceneObject parent, string value, float size, Color color, TextAlign align, FontWeight weight = FontWeight.Bold)
    {
        var node = scene.CreateObject(name, parent);
        node.AddComponent<RectTransform>().Stretch();
        var text = node.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = align;
        text.Weight = weight;
        return text;
    }
}

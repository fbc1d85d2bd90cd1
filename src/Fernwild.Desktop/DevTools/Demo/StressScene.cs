/*
 * Builds one fixed scene that loads the renderer: camera and light, then a grid of coloured
 * meshes, then a canvas that holds panels and labels. Build runs the whole sequence and asks
 * FieldPosition and FieldColor for each mesh by its index, while DemoScene and DemoUi create the
 * objects. Positions, colours and texts depend only on the loop index, so two builds ask for the
 * same layout.
 */
using System.Globalization;
using System.Numerics;
using Fernwild.Engine;
using Color = Fernwild.Engine.Color;

namespace Fernwild.Desktop.DevTools.Demo;

/// <summary>The demo scaled up for the render benchmark: a field of primitives, many labels and panels.</summary>
public static class StressScene
{
    public const int Primitives = 500;
    public const int Texts = 50;
    public const int Panels = 20;

    public static readonly Primitive[] Kinds = [Primitive.Cube, Primitive.Sphere, Primitive.Cylinder, Primitive.Cone, Primitive.Capsule];

    /// <summary>Where primitive <paramref name="i"/> of the field stands, in rows of 25 before the camera.</summary>
    public static Vector3 FieldPosition(int i) => new(-6f + (i % 25 * 0.5f), 0.25f, -1.5f + (i / 25 * 0.8f));

    /// <summary>
    /// Index 1 gives 7 % 5 = 2 and so #6FB7FF. The colours repeat every five indices, as Kinds does
    /// in Build, so each shape keeps one colour.
    /// </summary>
    public static Color FieldColor(int i) => Color.FromHex(((i * 7) % 5) switch
    {
        0 => "#F6B26B",
        1 => "#8CCB5E",
        2 => "#6FB7FF",
        3 => "#FF8A3D",
        _ => "#B9B4C0",
    });

    public static Scene Build()
    {
        var scene = new Scene("Stress");
        DemoScene.AddCamera(scene);
        DemoScene.AddLight(scene);
        for (var i = 0; i < Primitives; i++)
        {
            var node = DemoScene.Mesh(scene, $"P{i}", Kinds[i % Kinds.Length], FieldPosition(i), new Vector3(0.4f), FieldColor(i), bounds: 0.3f);
            // Picks 50 of the 500 meshes; as 10 is a multiple of the five kinds, they are all
            // cubes.
            if (i % 10 == 0)
            {
                node.AddComponent<DemoSpin>().FloatHeight = 0.05f;
            }
        }

        var canvasObject = scene.CreateObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<RectTransform>().Stretch();
        for (var i = 0; i < Panels; i++)
        {
            var (_, rect) = DemoUi.Panel(scene, $"Panel {i}", canvasObject, Color.White.WithAlpha(0.9f), 28, shadow: false);
            // Four panels to a row, 15 units apart across and 20 down: panel 5 is column 1, row 1,
            // at (285, -170).
            rect.Place(new Vector2(0, 1), new Vector2(20 + (i % 4 * 265), -20 - (i / 4 * 150)), new Vector2(250, 130), new Vector2(0, 1));
        }

        for (var i = 0; i < Texts; i++)
        {
            var text = DemoUi.Label(scene, $"Text {i}", canvasObject, (i * 1234).ToString("N0", CultureInfo.InvariantCulture), 40, DemoScene.Ink, TextAlign.Center);
            text.GetComponent<RectTransform>()!.Place(new Vector2(0, 1), new Vector2(20 + (i % 5 * 210), -20 - (i / 5 * 75)), new Vector2(200, 60), new Vector2(0, 1));
        }

        return scene;
    }
}

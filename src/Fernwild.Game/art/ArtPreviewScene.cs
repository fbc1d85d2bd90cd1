using System.Numerics;
using com.orvik.fernwild.core;
using com.orvik.fernwild.habitat;

namespace com.orvik.fernwild.art;

/// <summary>How far along the habitat shown in the art preview is.</summary>
public enum PreviewState
{
    Locked,
    Fresh,
    Mid,
    Complete,
}

/// <summary>
/// A scene for looking at the art: one habitat slot in a chosen state (its neighbours in the row
/// beside it as saved), the meadow, a soft sun and the game's camera angle.
/// </summary>
public static class ArtPreviewScene
{
    public const float CameraPitch = 45f;
    public const float CameraDistance = 26f;
    public const float FieldOfView = 50f;

    /// <summary>
    /// Writes the chosen state into the stored settings, then builds the scene (not loaded yet).
    /// The stored settings must already be in use.
    /// </summary>
    public static Scene Build(GameContent content, string animalName, PreviewState state, bool neighbours = true)
    {
        ZooArt.RegisterAll(content.Habitats);
        var row = content.Habitats;
        var index = Math.Max(0, row.ToList().FindIndex(h => string.Equals(h.AnimalName, animalName, StringComparison.OrdinalIgnoreCase)));
        var data = row[index];
        Apply(data, state);

        var scene = new Scene($"Art preview: {data.AnimalName} {state}");
        scene.Container.Bind(content.Config);

        var sun = scene.CreateObject("Sun");
        sun.Transform.LocalRotation = Transform.LookRotation(new Vector3(0.35f, -1f, -0.55f), Vector3.UnitY);
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.96f, 0.88f);
        light.Intensity = 1.05f;
        light.Ambient = new Color(0.62f, 0.62f, 0.68f);

        var focus = new Vector3(index * HabitatSlotModel.Spacing, 0, 0) + HabitatSlotModel.FocusCentre;
        var camera = scene.CreateObject("Main Camera");
        camera.Transform.Position = focus + (CameraOffset() * CameraDistance);
        camera.Transform.LookAt(focus);
        var lens = camera.AddComponent<Camera>();
        lens.FieldOfView = FieldOfView;
        lens.Background = new Color(0.64f, 0.84f, 0.97f);

        scene.Instantiate(WorldModels.Ground(row.Count));
        for (var i = 0; i < row.Count; i++)
        {
            if (i == index || (neighbours && Math.Abs(i - index) == 1))
            {
                var slot = scene.Instantiate(HabitatSlotModel.Create(row[i]));
                slot.Transform.LocalPosition = new Vector3(i * HabitatSlotModel.Spacing, 0, 0);
            }
        }

        return scene;
    }

    /// <summary>The unit direction from the framed point back to the camera: up and toward +z.</summary>
    public static Vector3 CameraOffset()
    {
        var pitch = CameraPitch * MathF.PI / 180f;
        return new Vector3(0, MathF.Sin(pitch), MathF.Cos(pitch));
    }

    /// <summary>Stores the levels of a state for one habitat.</summary>
    public static void Apply(HabitatData data, PreviewState state)
    {
        var unlocked = state != PreviewState.Locked;
        data.IsUnlocked = unlocked;
        data.HasReachedEnoughMoney = unlocked;
        (data.AnimalLevel, data.HabitatLevel, data.IncomeLevel) = state switch
        {
            PreviewState.Locked => (0, 0, 0),
            PreviewState.Fresh => (1, 0, 0),
            PreviewState.Mid => (Math.Min(13, data.AnimalMaxLevel), Math.Min(4, data.HabitatMaxLevel), Math.Min(9, data.IncomeMaxLevel)),
            _ => (data.AnimalMaxLevel, data.HabitatMaxLevel, data.IncomeMaxLevel),
        };
    }
}

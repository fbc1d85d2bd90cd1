using System.Numerics;
using com.orvik.fernwild.habitat;
using com.orvik.fernwild.scene;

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
    public const float CameraDistance = 28f;
    public const float FieldOfView = 50f;

    /// <summary>
    /// Writes the chosen state into the stored settings, then builds the scene (not loaded yet).
    /// The stored settings must already be in use. Keys 1 to 4 then switch between the states,
    /// the left and right arrows between the species of the row (see <see cref="PreviewSwitcher"/>).
    /// </summary>
    public static Scene Build(GameContent content, string animalName, PreviewState state, bool neighbours = true, bool icons = false)
    {
        ZooArt.RegisterAll(content.Habitats);
        var row = content.Habitats;
        var index = Math.Max(0, row.ToList().FindIndex(h => string.Equals(h.AnimalName, animalName, StringComparison.OrdinalIgnoreCase)));

        var scene = new Scene($"Art preview: {row[index].AnimalName} {state}");
        scene.Container.Bind(content.Config);
        AddSun(scene);

        var camera = scene.CreateObject("Main Camera");
        var lens = camera.AddComponent<Camera>();
        lens.FieldOfView = FieldOfView;
        lens.Background = new Color(0.64f, 0.84f, 0.97f);

        scene.Instantiate(WorldModels.Ground(row.Count));
        var switcher = scene.CreateObject("Preview").AddComponent<PreviewSwitcher>();
        switcher.m_Habitats = row;
        switcher.m_Camera = camera.Transform;
        switcher.m_Neighbours = neighbours;
        switcher.m_Icons = icons;
        switcher.Show(index, state);
        return scene;
    }

    /// <summary>Where the camera stands to frame slot <paramref name="index"/> of the row at the game's angle.</summary>
    public static void Frame(Transform camera, int index)
    {
        var focus = new Vector3(index * HabitatSlotModel.Spacing, 0, 0) + HabitatSlotModel.FocusCentre;
        camera.Position = focus + (CameraOffset() * CameraDistance);
        camera.LookAt(focus);
    }

    /// <summary>The slots of the row around <paramref name="index"/>, placed along x.</summary>
    public static List<SceneObject> PlaceSlots(Scene scene, IReadOnlyList<HabitatData> row, int index, bool neighbours)
    {
        var slots = new List<SceneObject>();
        for (var i = 0; i < row.Count; i++)
        {
            if (i == index || (neighbours && Math.Abs(i - index) == 1))
            {
                var slot = scene.Instantiate(HabitatSlotModel.Create(row[i]));
                slot.Transform.LocalPosition = new Vector3(i * HabitatSlotModel.Spacing, 0, 0);
                slots.Add(slot);
            }
        }

        return slots;
    }

    /// <summary>Every tier of one species side by side, smallest first, with the icon strip below.</summary>
    public static Scene BuildLineup(GameContent content, string animalName)
    {
        ZooArt.RegisterAll(content.Habitats);
        var data = content.Habitats.FirstOrDefault(h => string.Equals(h.AnimalName, animalName, StringComparison.OrdinalIgnoreCase)) ?? content.Habitats[0];
        var scene = new Scene($"Art lineup: {data.AnimalName}");
        AddSun(scene);
        var top = ZooArt.TopTier(data);
        var width = 3.2f * (top + 1);
        var camera = scene.CreateObject("Main Camera");
        var focus = new Vector3(0, 1.2f, 0);
        camera.Transform.Position = focus + (CameraOffset() * (width / 0.48f));
        camera.Transform.LookAt(focus);
        camera.AddComponent<Camera>().FieldOfView = FieldOfView;
        scene.Instantiate(WorldModels.Ground(1));
        for (var tier = 0; tier <= top; tier++)
        {
            if (data.Animal(tier) is { } model)
            {
                var animal = scene.Instantiate(model);
                animal.Transform.LocalPosition = new Vector3((tier - (top / 2f)) * 3.2f, 0, 0);
            }
        }

        IconStrip(scene, data);
        return scene;
    }

    /// <summary>A white strip along the bottom with the species' icons, as the upgrade cards show them.</summary>
    public static SceneObject IconStrip(Scene scene, HabitatData data)
    {
        var ui = scene.CreateObject("Icons");
        ui.AddComponent<Canvas>();
        ui.AddComponent<RectTransform>().Stretch();
        var sprites = Enumerable.Range(0, ZooArt.TopTier(data) + 1).Select(data.Icon).Append(data.HabitatUpgradeIcon).ToList();
        var panel = scene.CreateObject("Strip", ui);
        panel.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(1040, 200), new Vector2(0.5f, 0));
        panel.AddComponent<Image>().CornerRadius = 40;
        var size = 1000f / sprites.Count;
        for (var i = 0; i < sprites.Count; i++)
        {
            var icon = scene.CreateObject($"Icon{i}", panel);
            icon.AddComponent<RectTransform>().Place(new Vector2(0, 0.5f), new Vector2(20 + (size * (i + 0.5f)), 0), new Vector2(size - 10, size - 10), new Vector2(0.5f, 0.5f));
            var image = icon.AddComponent<Image>();
            image.Sprite = sprites[i];
            image.RaycastTarget = false;
        }

        return ui;
    }

    /// <summary>A warm sun from the front left, high up, so shadows fall back and to the right.</summary>
    private static void AddSun(Scene scene)
    {
        var sun = scene.CreateObject("Sun");
        sun.Transform.LocalRotation = Transform.LookRotation(new Vector3(0.35f, -1f, -0.55f), Vector3.UnitY);
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.96f, 0.88f);
        light.Intensity = 1.05f;
        light.Ambient = new Color(0.62f, 0.62f, 0.68f);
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

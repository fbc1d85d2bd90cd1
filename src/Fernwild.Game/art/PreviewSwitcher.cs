using com.orvik.fernwild.habitat;

namespace com.orvik.fernwild.art;

/// <summary>
/// The art preview's controls: keys 1 to 4 show the habitat locked, fresh, mid-way or complete;
/// the left and right arrows move to the previous or next species of the row. Each change
/// stores the state and builds the slots anew, as a restart of the game would.
/// </summary>
public sealed class PreviewSwitcher : SceneComponent
{
    public static readonly Key[] StateKeys = [Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4];

    internal IReadOnlyList<HabitatData> m_Habitats = [];

    internal Transform? m_Camera;

    internal bool m_Neighbours = true;

    internal bool m_Icons;

    private readonly List<SceneObject> _shown = [];

    public int Index { get; private set; }

    public PreviewState State { get; private set; }

    /// <summary>Stores the state for habitat <paramref name="index"/> and shows it (and its neighbours).</summary>
    public void Show(int index, PreviewState state)
    {
        if (m_Habitats.Count == 0)
        {
            return;
        }

        Index = Math.Clamp(index, 0, m_Habitats.Count - 1);
        State = state;
        foreach (var old in _shown)
        {
            Scene.Destroy(old);
        }

        _shown.Clear();
        ArtPreviewScene.Apply(m_Habitats[Index], state);
        _shown.AddRange(ArtPreviewScene.PlaceSlots(Scene, m_Habitats, Index, m_Neighbours));
        if (m_Icons)
        {
            _shown.Add(ArtPreviewScene.IconStrip(Scene, m_Habitats[Index]));
        }

        if (m_Camera is not null)
        {
            ArtPreviewScene.Frame(m_Camera, Index);
        }

        Log.Info($"[ArtPreview] {m_Habitats[Index].AnimalName} {state}");
    }

    protected override void OnFrame()
    {
        var input = Scene.Input;
        for (var i = 0; i < StateKeys.Length; i++)
        {
            if (input.IsKeyPressed(StateKeys[i]))
            {
                Show(Index, (PreviewState)i);
                return;
            }
        }

        if (input.IsKeyPressed(Key.LeftArrow))
        {
            Show((Index + m_Habitats.Count - 1) % m_Habitats.Count, State);
        }
        else if (input.IsKeyPressed(Key.RightArrow))
        {
            Show((Index + 1) % m_Habitats.Count, State);
        }
    }
}

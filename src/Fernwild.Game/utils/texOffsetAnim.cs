using System.Numerics;

/// <summary>
/// Scrolls the main texture of the renderer on its object (water, a flag, a path): the offset
/// grows by the scroll speeds each frame and is wrapped back by one unit once it leaves [-1, 1].
/// The renderer gets a material of its own, so the renderers sharing its material keep theirs still.
/// </summary>
public class texOffsetAnim : SceneComponent, IDozesUnseen
{
    /// <summary>Texture units per second along x.</summary>
    public float ScrollX = 0.5f;

    /// <summary>Texture units per second along y.</summary>
    public float ScrollY = 0.5f;

    private Vector2 Offset;

    private MeshRenderer? Renderer { get; set; }

    protected override void OnStart()
    {
        Renderer = GetComponent<MeshRenderer>();
        if (Renderer is null)
        {
            Log.Warning($"[texOffsetAnim] '{Name}' has no renderer to scroll");
        }
    }

    protected override void OnFrame()
    {
        var deltaTime = Scene.Time.DeltaTime;
        Offset.X += deltaTime * ScrollX;
        Offset.Y += deltaTime * ScrollY;

        // Once per frame only: a frame that adds more than 2 leaves the offset outside for a while.
        Offset.X = WrapOnce(Offset.X);
        Offset.Y = WrapOnce(Offset.Y);
        if (Renderer is not null)
        {
            Renderer.Material.MainTextureOffset = Offset;
        }
    }

    private static float WrapOnce(float value) => value > 1f ? value - 1f : value < -1f ? value + 1f : value;
}

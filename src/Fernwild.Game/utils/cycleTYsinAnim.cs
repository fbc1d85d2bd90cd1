using System.Numerics;

/// <summary>
/// Bobs its object up and down on a sine of the game clock, around a point offset from where it
/// started; placed after every frame tick, so it has the last word on the object's position.
/// </summary>
public class cycleTYsinAnim : SceneComponent
{
    /// <summary>Radians per second.</summary>
    public float frequency = 5f;

    public float magnitude = 0.1f;

    public float positionX = 3f;

    /// <summary>The height, above where the object started, around which it bobs.</summary>
    public float offsetY = 1f;

    public float positionZ = 1f;

    /// <summary>This frame's height above where the object started.</summary>
    public float positionY;

    /// <summary>The object's local position when the component started.</summary>
    public Vector3 localPos;

    protected override void OnStart() => localPos = Transform.LocalPosition;

    protected override void OnLateFrame()
    {
        positionY = offsetY + (MathF.Sin(Scene.Time.Time * frequency) * magnitude);
        Transform.LocalPosition = localPos + new Vector3(positionX, positionY, positionZ);
    }
}

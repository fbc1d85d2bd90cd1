using System.Numerics;

/// <summary>Spins its object about its own axes at a constant speed, in degrees per second.</summary>
public class rotateObjectAnim : SceneComponent, IDozesUnseen
{
    public float objVel_RX;

    public float objVel_RY;

    public float objVel_RZ;

    protected override void OnFrame() => Transform.Rotate(new Vector3(objVel_RX, objVel_RY, objVel_RZ) * Scene.Time.DeltaTime);
}

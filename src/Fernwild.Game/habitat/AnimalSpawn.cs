using System.Numerics;

namespace com.orvik.fernwild.habitat;

/// <summary>One place in an enclosure where an animal stands.</summary>
public class AnimalSpawn : SceneComponent
{
    /// <summary>Puts the animal on this spot, facing the spot's way; its scale is left as it is.</summary>
    public void SetAnimal(SceneObject animal)
    {
        animal.SetParent(Object);
        animal.Transform.LocalPosition = Vector3.Zero;
        animal.Transform.LocalRotation = Quaternion.Identity;
    }
}

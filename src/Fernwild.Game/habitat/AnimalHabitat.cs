namespace com.orvik.fernwild.habitat;

/// <summary>The enclosure model of a habitat: where its animals stand and which props it can show.</summary>
public class AnimalHabitat : SceneComponent
{
    internal AnimalSpawn?[] m_AnimalSpawns = [];

    internal HabitatProp?[] m_HabitatProps = [];

    /// <summary>Spawn point <paramref name="index"/>, or null when the model has no such point.</summary>
    public AnimalSpawn? GetAnimalSpawn(int index) =>
        index >= 0 && index < m_AnimalSpawns.Length ? m_AnimalSpawns[index] : null;

    /// <summary>Prop <paramref name="index"/>, or null when the model has no such prop.</summary>
    public HabitatProp? GetHabitatProp(int index) =>
        index >= 0 && index < m_HabitatProps.Length ? m_HabitatProps[index] : null;

    /// <summary>The enclosure rises out of the ground (an unlock during play).</summary>
    public void AnimateRise() => GetComponent<Animator>()?.SetTrigger("Rise");
}

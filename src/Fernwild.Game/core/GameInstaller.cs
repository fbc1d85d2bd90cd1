using com.orvik.fernwild.core;
using com.orvik.fernwild.data;
using com.orvik.fernwild.utils;

namespace com.orvik.fernwild;

/// <summary>
/// The scene's composition root: binds the shared objects once when the scene loads, so the
/// container hands them to every field that asks for one before any component starts.
/// </summary>
public class GameInstaller : SceneComponent, IInstaller
{
    public const string DOUBLE_GENERATION_ID = "double";

    internal GameConfig m_GameConfig = null!;

    internal GameController m_GameController = null!;

    internal HabitatSelector m_HabitatSelector = null!;

    internal FocusCamera m_FocusCamera = null!;

    internal PlayerCoinGeneration m_PlayerCoinGeneration = null!;

    internal FloatVariable m_DoubleGeneration = null!;

    internal CameraShake m_CameraShake = null!;

    public void InstallBindings(Container container)
    {
        container.Bind(Authored(m_GameConfig, nameof(m_GameConfig)));
        container.Bind(Authored(m_GameController, nameof(m_GameController)));
        container.Bind(Authored(m_HabitatSelector, nameof(m_HabitatSelector)));
        container.Bind(Authored(m_FocusCamera, nameof(m_FocusCamera)));
        container.Bind(Authored(m_PlayerCoinGeneration, nameof(m_PlayerCoinGeneration)));

        // The asset itself, not a copy: the habitats hold the same multiplier as an authored reference.
        container.Bind(DOUBLE_GENERATION_ID, Authored(m_DoubleGeneration, nameof(m_DoubleGeneration)));
        container.BindLazy(CreateSafeCoroutineThread);
        container.Bind(Authored(m_CameraShake, nameof(m_CameraShake)));
    }

    private static T Authored<T>(T? value, string field)
        where T : class =>
        value ?? throw new InjectionException($"{nameof(GameInstaller)}.{field} is not set in the scene");

    // On an object of its own that nothing hides, so its routines outlive whoever started them.
    private SafeCoroutineThread CreateSafeCoroutineThread() =>
        Scene.CreateObject(nameof(SafeCoroutineThread)).AddComponent<SafeCoroutineThread>();
}

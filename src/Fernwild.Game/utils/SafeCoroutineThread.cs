namespace com.orvik.fernwild.utils;

/// <summary>
/// Owns timed routines that must keep running after the object that starts them is hidden; it
/// lives on an object of its own that nothing hides.
/// </summary>
public class SafeCoroutineThread : SceneComponent;

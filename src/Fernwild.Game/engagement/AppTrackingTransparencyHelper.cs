/// <summary>Holds the place of the platform's tracking-consent prompt; the game never asks the question.</summary>
public class AppTrackingTransparencyHelper : SceneComponent
{
}

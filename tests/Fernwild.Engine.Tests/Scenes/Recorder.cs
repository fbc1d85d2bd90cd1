/*
 * Turns lifecycle calls into text entries of the form tag.event, and recorders given the same list
 * interleave theirs in call order, so a test can compare a whole sequence.
 */
namespace Fernwild.Engine.Tests.Scenes;

/// <summary>A component that writes each lifecycle hook it receives into a shared journal.</summary>
public class Recorder : SceneComponent
{
    public List<string> Journal { get; set; } = [];

    public string Tag { get; set; } = "?";

    public Action<Recorder>? OnCreateAction { get; set; }

    protected override void OnCreate()
    {
        Journal.Add($"{Tag}.create");
        // Runs after the entry is written, so whatever the action sets off is logged behind
        // "create".
        OnCreateAction?.Invoke(this);
    }

    protected override void OnEnable() => Journal.Add($"{Tag}.enable");

    protected override void OnStart() => Journal.Add($"{Tag}.start");

    protected override void OnFrame() => Journal.Add($"{Tag}.frame");

    protected override void OnDisable() => Journal.Add($"{Tag}.disable");

    protected override void OnDestroy() => Journal.Add($"{Tag}.destroy");

    /// <summary>
    /// The flag is written as True or False, giving entries such as "on.focus:False".
    /// </summary>
    protected override void OnFocusChanged(bool hasFocus) => Journal.Add($"{Tag}.focus:{hasFocus}");

    protected override void OnPauseChanged(bool paused) => Journal.Add($"{Tag}.pause:{paused}");
}

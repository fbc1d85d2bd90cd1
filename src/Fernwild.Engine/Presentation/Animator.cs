using System.Numerics;

namespace Fernwild.Engine;

/// <summary>
/// An animation state machine reduced to what the game uses: triggers that start authored clips,
/// float parameters, and an idle motion. It animates its target's local pose around the rest pose
/// taken when it was created, so code that moves the object itself should target a child.
/// </summary>
public sealed class Animator : SceneComponent, IDozesUnseen
{
    private readonly Dictionary<string, AnimationClip> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly List<string> _triggers = [];
    private AnimationClip? _clip;
    private AnimationClip? _heldClip;
    private float _clipTime;
    private Vector3 _restPosition;
    private Vector3 _restScale = Vector3.One;
    private Quaternion _restRotation = Quaternion.Identity;
    private bool _hasRest;

    // Read by the idle motion every frame, so kept beside the table of parameters.
    private float _startTime;
    private IdleMotion? _idle;

    // What each frame reads, kept in the animator itself: a full zoo runs dozens of these a frame.
    private (float Speed, float BobHeight, float Squash, float SwayDegrees) _motion;
    private SceneObject? _target;
    private Transform? _targetTransform;

    /// <summary>The float parameter that shifts the idle motion's phase, in cycles.</summary>
    public const string StartTimeParameter = "StartTime";

    /// <summary>The object animated; its own object when unset.</summary>
    public SceneObject? Target
    {
        get => _target;
        set
        {
            _target = value;
            _targetTransform = null;
        }
    }

    public IdleMotion? Idle
    {
        get => _idle;
        set
        {
            _idle = value;
            _motion = value is null ? default : (value.Speed, value.BobHeight, value.Squash, value.SwayDegrees);
            Rouse();
        }
    }

    /// <summary>Every trigger set, oldest first.</summary>
    public IReadOnlyList<string> Triggers => _triggers;

    public string? CurrentClip { get; private set; }

    public ChangeEvent<string> OnClipFinished { get; } = new();

    public void AddClip(string trigger, AnimationClip clip) => _clips[trigger] = clip;

    public bool HasClip(string trigger) => _clips.ContainsKey(trigger);

    public void SetTrigger(string name)
    {
        CatchUp();
        Rouse();
        _triggers.Add(name);
        if (_clips.TryGetValue(name, out var clip))
        {
            CaptureRest();
            _clip = clip;
            _heldClip = null;
            _clipTime = 0;
            CurrentClip = name;
            ApplyIfDrawn();
        }
    }

    public void SetFloat(string name, float value)
    {
        _floats[name] = value;
        if (name == StartTimeParameter)
        {
            _startTime = value;
        }
    }

    public float GetFloat(string name) => _floats.GetValueOrDefault(name);

    public bool WasTriggered(string name) => _triggers.Contains(name);

    protected override void OnCreate() => CaptureRest();

    protected override void OnFrame() => Advance(Scene.Time.DeltaTime);

    // The idle motion follows the scene's clock, so only a clip under way has time to make up; a
    // still one that is roused by a trigger has none, and must not go back to rest before it is set.
    protected override void OnWake(float missedSeconds)
    {
        if (_clip is not null || Idle is not null)
        {
            Advance(missedSeconds);
        }
    }

    private void Advance(float deltaTime)
    {
        if (_clip is null)
        {
            if (Idle is not null)
            {
                ApplyIfDrawn();
            }
            else
            {
                // A still pose needs no frames until the next trigger.
                Rest();
            }

            return;
        }

        _clipTime += deltaTime;
        if (!_clip.Loop && _clipTime >= _clip.Duration)
        {
            var finished = CurrentClip!;
            _heldClip = _clip.HoldAtEnd ? _clip : null;
            _clip = null;
            CurrentClip = null;
            ApplyIfDrawn();
            OnClipFinished.Raise(finished);
            return;
        }

        ApplyIfDrawn();
    }

    private SceneObject TargetObject => Target ?? Object;

    private Transform TargetTransform => _targetTransform ??= TargetObject.Transform;

    private void CaptureRest()
    {
        if (_hasRest)
        {
            return;
        }

        var t = TargetObject.Transform;
        _restPosition = t.LocalPosition;
        _restScale = t.LocalScale;
        _restRotation = t.LocalRotation;
        _hasRest = true;
    }

    // Where nothing draws, the pose stays at rest: the clips only keep their time.
    private void ApplyIfDrawn()
    {
        if (Scene.IsDrawn)
        {
            Apply();
        }
    }

    private void Apply()
    {
        var target = TargetTransform;
        var position = _restPosition;
        var scale = _restScale;
        var rotation = _restRotation;

        if (_idle is not null)
        {
            var idle = _motion;
            var phase = (Scene.Time.Time * idle.Speed) + _startTime;
            var wave = MathF.Sin(phase * MathF.PI * 2);
            position += new Vector3(0, MathF.Abs(wave) * idle.BobHeight, 0);
            scale *= new Vector3(1 - (wave * idle.Squash * 0.5f), 1 + (wave * idle.Squash), 1 - (wave * idle.Squash * 0.5f));
            rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Sin(phase * MathF.PI) * idle.SwayDegrees * MathF.PI / 180f) * rotation;
        }

        if ((_clip ?? _heldClip) is { } clip)
        {
            // A clip that holds its end pose keeps applying it at its last frame until the next trigger.
            var t = _clip is null || clip.Duration <= 0 ? 1 : clip.Loop ? (_clipTime % clip.Duration) / clip.Duration : MathF.Min(1, _clipTime / clip.Duration);
            if (clip.Scale is { } s)
            {
                scale *= s.Evaluate(t);
            }

            if (clip.Move is { } m)
            {
                position += clip.Offset * m.Evaluate(t);
            }

            if (clip.Turn is { } turn)
            {
                rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn.Evaluate(t) * MathF.PI / 180f) * rotation;
            }

            // The fade belongs to the whole animated UI (a popup's backdrop too), so the animator's own group comes first.
            if (clip.Alpha is { } alpha && (Object.GetComponent<CanvasGroup>() ?? TargetObject.GetComponent<CanvasGroup>()) is { } group)
            {
                group.Alpha = alpha.Evaluate(t);
            }
        }

        target.LocalPosition = position;
        target.LocalScale = scale;
        target.LocalRotation = rotation;
    }
}

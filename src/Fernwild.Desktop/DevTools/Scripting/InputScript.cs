/*
 * Turns the text of a script into a checked, ordered list of steps, or into one message that says
 * what is wrong. TryParse splits the text, hands each piece to TryParseStep, sorts the results and
 * lets FindOverlap reject steps that clash over the pointer. The small Parse helpers return null
 * or false for an unknown word, and TryParseStep words the error. An instance comes only from a
 * successful TryParse, so its steps are never empty and are already in the order ScriptPlayer
 * walks them.
 */
using System.Globalization;
using System.Numerics;
using Fernwild.Desktop.Input;

namespace Fernwild.Desktop.DevTools.Scripting;

/// <summary>
/// Synthetic input for developer runs (--script): steps separated by ';', each ending in the frame
/// it starts at, as in "tap 270,500 @10; shot a.png @20". Parsing checks that pointer steps do not
/// overlap, so what a script says is what the game gets.
/// </summary>
public sealed class InputScript
{
    /// <summary>
    /// Appended to every error TryParse returns, so a new verb or argument name has to be added
    /// here as well as to the parser.
    /// </summary>
    public const string Usage =
        "steps are separated by ';' and each ends with @FRAME (the first frame is 1): " +
        "tap X,Y @F | drag X1,Y1 X2,Y2 @F | key Left|Right|Escape|F12|1-4 @F | shot FILE.png @F | " +
        "wait ad|no-ad|closable|reward|video-ready|banner @F | ad rewarded|interstitial|banner-top|banner-bottom @F | " +
        "offer coin|fever X,Y @F " +
        "(X,Y in window pixels from the top-left)";

    /// <summary>Frames beyond this are a typo, not a plan, and would overflow the step arithmetic.</summary>
    public const int MaxFrame = 10_000_000;

    /// <summary>
    /// The largest X or Y accepted, itself included.
    /// </summary>
    private const float MaxCoordinate = 8192f;

    /// <summary>
    /// Needs at least one step, since Max throws on an empty list; TryParse returns its "no steps"
    /// message before getting here.
    /// </summary>
    private InputScript(IReadOnlyList<ScriptStep> steps)
    {
        Steps = steps;
        // The step that starts last need not end last: a tap at 10 acts until 12, a shot at 11
        // only on 11.
        LastFrame = steps.Max(s => s.LastFrame);
    }

    /// <summary>The steps by frame; within a frame, waits first, then the order written.</summary>
    public IReadOnlyList<ScriptStep> Steps { get; }

    /// <summary>The last frame any step acts on.</summary>
    public int LastFrame { get; }

    /// <summary>Parses a script; returns a message naming the faulty step, or null.</summary>
    public static string? TryParse(string? text, out InputScript? script)
    {
        script = null;
        var steps = new List<ScriptStep>();
        // A null text becomes a single empty segment, which is skipped and ends in the "no steps"
        // message.
        var segments = (text ?? string.Empty).Split(';');
        var number = 0;
        foreach (var raw in segments)
        {
            var segment = raw.Trim();
            // Blank segments, such as the one after a trailing ';', are allowed and not numbered,
            // so the number in an error counts only written steps.
            if (segment.Length == 0)
            {
                continue;
            }

            number++;
            var problem = TryParseStep(segment, out var step);
            if (problem is not null)
            {
                return $"--script step {number} (\"{segment}\"): {problem}; {Usage}";
            }

            steps.Add(step!);
        }

        if (steps.Count == 0)
        {
            return $"--script has no steps; {Usage}";
        }

        // ScriptPlayer plays the list strictly from the front and checks a wait only when it is
        // next. With a tap ahead of a wait at the same frame, the tap would go down first and the
        // wait would be checked only before the following frame.
        var ordered = steps
            .Select((step, index) => (step, index))
            .OrderBy(s => s.step.Frame)
            .ThenBy(s => s.step is WaitStep ? 0 : 1)
            .ThenBy(s => s.index)
            .Select(s => s.step)
            .ToList();

        var overlap = FindOverlap(ordered);
        if (overlap is not null)
        {
            return $"--script: {overlap}; {Usage}";
        }

        script = new InputScript(ordered);
        return null;
    }

    /// <summary>
    /// Returns null and sets the step on success, otherwise returns the reason and leaves the step
    /// null. The segment must be trimmed and not empty, because the first token is read before the
    /// count is checked.
    /// </summary>
    private static string? TryParseStep(string segment, out ScriptStep? step)
    {
        step = null;
        var tokens = segment.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        var verb = tokens[0].ToLowerInvariant();
        if (tokens.Length < 2 || !tokens[^1].StartsWith('@'))
        {
            return "it must end with the frame it starts at, as in @10";
        }

        // NumberStyles.None takes digits only, so "@+5" and a bare "@" fail, as does a number too
        // large for an int.
        if (!int.TryParse(tokens[^1].AsSpan(1), NumberStyles.None, CultureInfo.InvariantCulture, out var frame) || frame is < 1 or > MaxFrame)
        {
            return $"'{tokens[^1]}' is not a frame: use @1 to @{MaxFrame}";
        }

        var args = tokens[1..^1];
        switch (verb)
        {
            case "tap":
                if (args.Length != 1 || !TryParsePoint(args[0], out var at))
                {
                    return "tap needs X,Y, as in 'tap 270,500 @10'";
                }

                step = new TapStep(frame, at);
                return null;
            case "drag":
                if (args.Length != 2 || !TryParsePoint(args[0], out var from) || !TryParsePoint(args[1], out var to))
                {
                    return "drag needs X1,Y1 X2,Y2, as in 'drag 400,480 140,480 @10'";
                }

                step = new DragStep(frame, from, to);
                return null;
            case "key":
                if (args.Length != 1 || ParseKey(args[0]) is not { } key)
                {
                    return "key needs one of Left, Right, Escape, F12, 1, 2, 3, 4";
                }

                step = new KeyStep(frame, key);
                return null;
            case "shot":
                if (args.Length != 1)
                {
                    return "shot needs one file name (without spaces), as in 'shot a.png @20'";
                }

                // The file name keeps its case, as only the verb was lowered.
                step = new ShotStep(frame, args[0]);
                return null;
            case "wait":
                if (args.Length != 1 || ParseCondition(args[0]) is not { } condition)
                {
                    return "wait needs one of ad, no-ad, closable, reward, video-ready, banner";
                }

                step = new WaitStep(frame, condition);
                return null;
            case "ad":
                if (args.Length != 1 || ParseAdKind(args[0]) is not { } kind)
                {
                    return "ad needs one of rewarded, interstitial, banner-top, banner-bottom";
                }

                step = new AdStep(frame, kind);
                return null;
            case "offer":
                if (args.Length != 2 || ParseOffer(args[0]) is not { } offer || !TryParsePoint(args[1], out var centre))
                {
                    return "offer needs coin or fever and X,Y, as in 'offer coin 160,420 @10'";
                }

                step = new OfferStep(frame, offer, centre);
                return null;
            default:
                return $"'{tokens[0]}' is not a step";
        }
    }

    /// <summary>
    /// The comma separates X from Y, so a fraction takes a dot, as in "270.5,500". Signs are not
    /// accepted, so "-5,10" fails.
    /// </summary>
    private static bool TryParsePoint(string text, out Vector2 point)
    {
        point = default;
        var parts = text.Split(',');
        if (parts.Length != 2 ||
            !float.TryParse(parts[0], NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var x) ||
            !float.TryParse(parts[1], NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var y) ||
            x > MaxCoordinate || y > MaxCoordinate)
        {
            return false;
        }

        point = new Vector2(x, y);
        return true;
    }

    /// <summary>
    /// Ignores case and also takes "esc"; null makes the caller list the valid names.
    /// </summary>
    private static HostKeys? ParseKey(string name) => name.ToLowerInvariant() switch
    {
        "left" => HostKeys.Left,
        "right" => HostKeys.Right,
        "escape" or "esc" => HostKeys.Escape,
        "f12" => HostKeys.F12,
        "1" => HostKeys.Digit1,
        "2" => HostKeys.Digit2,
        "3" => HostKeys.Digit3,
        "4" => HostKeys.Digit4,
        _ => null,
    };

    /// <summary>A condition as a script writes it.</summary>
    public static string NameOf(ScriptCondition condition) => condition switch
    {
        ScriptCondition.Ad => "ad",
        ScriptCondition.NoAd => "no-ad",
        ScriptCondition.Closable => "closable",
        ScriptCondition.Reward => "reward",
        ScriptCondition.VideoReady => "video-ready",
        _ => "banner",
    };

    /// <summary>
    /// Searches through NameOf, so parsing and printing share one spelling. A new condition needs
    /// its own arm there: without one it is named "banner", and that word finds the earlier
    /// declared Banner.
    /// </summary>
    private static ScriptCondition? ParseCondition(string name)
    {
        foreach (var condition in Enum.GetValues<ScriptCondition>())
        {
            if (string.Equals(NameOf(condition), name, StringComparison.OrdinalIgnoreCase))
            {
                return condition;
            }
        }

        return null;
    }

    private static ScriptedAdKind? ParseAdKind(string name) => name.ToLowerInvariant() switch
    {
        "rewarded" => ScriptedAdKind.Rewarded,
        "interstitial" => ScriptedAdKind.Interstitial,
        "banner-top" => ScriptedAdKind.BannerTop,
        "banner-bottom" => ScriptedAdKind.BannerBottom,
        _ => null,
    };

    private static ScriptedOffer? ParseOffer(string name) => name.ToLowerInvariant() switch
    {
        "coin" => ScriptedOffer.Coin,
        "fever" => ScriptedOffer.Fever,
        _ => null,
    };

    /// <summary>
    /// Needs the steps sorted by frame. Remembering only the latest pointer step is enough, as each
    /// one is accepted only after the one before has released. A tap at 10 holds through 12, so
    /// another at 12 is refused and one at 13 passes; a drag at 10 holds through 17.
    /// </summary>
    private static string? FindOverlap(List<ScriptStep> ordered)
    {
        ScriptStep? holding = null;
        foreach (var step in ordered)
        {
            // Steps at the very frame the press starts are left out: a wait there sorts before the
            // press, and a second pointer step is caught below. Keys, shots, ads and offers may
            // fall inside a press.
            if (holding is not null && step.Frame > holding.Frame && step.Frame <= holding.LastFrame)
            {
                if (step.UsesPointer)
                {
                    return $"the {Name(step)} at frame {step.Frame} starts before the {Name(holding)} at frame {holding.Frame} has released (frame {holding.LastFrame})";
                }

                // While a wait holds, ScriptPlayer sends frames with the pointer up, which would
                // break off the press halfway.
                if (step is WaitStep)
                {
                    return $"the wait at frame {step.Frame} falls inside the {Name(holding)} at frame {holding.Frame} (frames {holding.Frame}-{holding.LastFrame})";
                }
            }

            if (step.UsesPointer)
            {
                if (holding is not null && step.Frame == holding.Frame)
                {
                    return $"two pointer steps start at frame {step.Frame}";
                }

                holding = step;
            }
        }

        return null;
    }

    /// <summary>
    /// Called only for steps that use the pointer, which are taps and drags; another such step type
    /// would be reported as a drag until it is named here.
    /// </summary>
    private static string Name(ScriptStep step) => step is TapStep ? "tap" : "drag";
}

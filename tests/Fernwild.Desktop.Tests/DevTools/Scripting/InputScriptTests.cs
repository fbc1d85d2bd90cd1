/*
 * Runs script texts through InputScript.TryParse and checks both outcomes: a script with its steps
 * in frame order, or an error with no script. Good scripts are flattened by Describe into one line
 * of text, so a single string comparison covers the kind, values, frame and order of the steps.
 * Bad scripts are matched on a fragment of the message, which leaves the rest of its wording free
 * to change.
 */
using System.Globalization;
using Fernwild.Desktop.DevTools.Scripting;

namespace Fernwild.Desktop.Tests.DevTools.Scripting;

public sealed class InputScriptTests
{
    /// <summary>
    /// The last number is the frame by which the whole script is over, not the frame of its last
    /// step: a tap releases 2 frames after it starts (10 gives 12) and a drag 7 after (5 gives 12),
    /// while the other steps end on their own frame. Steps are sorted by frame, and on a shared
    /// frame a wait goes ahead of a shot written before it. Words match in any case, and blank
    /// entries between semicolons are skipped.
    /// </summary>
    [Theory]
    [InlineData("tap 270,500 @10", "tap(270,500)@10", 12)]
    [InlineData("tap 270,500 @10; shot /tmp/a.png @20", "tap(270,500)@10 shot(/tmp/a.png)@20", 20)]
    [InlineData("drag 400,480 140.5,480 @5", "drag(400,480>140.5,480)@5", 12)]
    [InlineData("KEY left @3; key F12 @3; key Esc @4; key Right @4; key escape @5", "key(Left)@3 key(F12)@3 key(Escape)@4 key(Right)@4 key(Escape)@5", 5)]
    [InlineData("  tap 1,2 @1 ; ;  ", "tap(1,2)@1", 3)]
    [InlineData("wait no-ad @4; ad rewarded @2", "ad(Rewarded)@2 wait(NoAd)@4", 4)]
    [InlineData("shot a.png @7; wait ad @7", "wait(Ad)@7 shot(a.png)@7", 7)]
    [InlineData("tap 10,10 @10; tap 10,10 @13", "tap(10,10)@10 tap(10,10)@13", 15)]
    [InlineData("drag 1,1 9,9 @1; tap 5,5 @9", "drag(1,1>9,9)@1 tap(5,5)@9", 11)]
    [InlineData("wait video-ready @10; tap 1,1 @10; wait closable @13", "wait(VideoReady)@10 tap(1,1)@10 wait(Closable)@13", 13)]
    [InlineData("ad interstitial @1; ad Banner-Top @1; ad banner-bottom @2; wait banner @3; wait reward @4", "ad(Interstitial)@1 ad(BannerTop)@1 ad(BannerBottom)@2 wait(Banner)@3 wait(Reward)@4", 4)]
    [InlineData("offer coin 160,420 @8; offer FEVER 300.5,500 @9", "offer(Coin,160,420)@8 offer(Fever,300.5,500)@9", 9)]
    public void GoodScripts_ParseIntoStepsByFrame(string text, string expected, int lastFrame)
    {
        var error = InputScript.TryParse(text, out var script);

        Assert.Null(error);
        Assert.Equal(expected, string.Join(' ', script!.Steps.Select(Describe)));
        Assert.Equal(lastFrame, script.LastFrame);
    }

    /// <summary>
    /// Steps are numbered from 1 in the order written. A pointer step must start after the release
    /// frame of the one before: a drag at 10 releases at 17, so a tap at 17 is still refused. A
    /// wait may share the frame a tap starts on, as the good scripts show, but not fall between its
    /// press and release.
    /// </summary>
    [Theory]
    [InlineData("", "--script has no steps")]
    [InlineData(" ; ", "--script has no steps")]
    [InlineData("tap 270 500 @10", "step 1 (\"tap 270 500 @10\"): tap needs X,Y")]
    [InlineData("tap 270,500", "it must end with the frame")]
    [InlineData("tap 1,1 @5; tap 270,500 @0", "step 2 (\"tap 270,500 @0\"): '@0' is not a frame")]
    [InlineData("tap 270,500 @x", "'@x' is not a frame")]
    [InlineData("tap 270,500 @99999999", "is not a frame")]
    [InlineData("tap 270,500 @ 10", "it must end with the frame")]
    [InlineData("tap -5,10 @3", "tap needs X,Y")]
    [InlineData("tap 5,1e3 @3", "tap needs X,Y")]
    [InlineData("tap 5,5,5 @3", "tap needs X,Y")]
    [InlineData("drag 1,1 @3", "drag needs X1,Y1 X2,Y2")]
    [InlineData("key Space @3", "key needs one of Left, Right, Escape, F12")]
    [InlineData("key @3", "key needs one of")]
    [InlineData("shot @5", "shot needs one file name")]
    [InlineData("shot my shot.png @5", "shot needs one file name")]
    [InlineData("wait forever @3", "wait needs one of ad, no-ad")]
    [InlineData("ad video @3", "ad needs one of rewarded")]
    [InlineData("offer gold 1,1 @3", "offer needs coin or fever and X,Y")]
    [InlineData("offer coin @3", "offer needs coin or fever and X,Y")]
    [InlineData("jump @3", "'jump' is not a step")]
    [InlineData("tap 1,1 @10; tap 2,2 @11", "the tap at frame 11 starts before the tap at frame 10 has released (frame 12)")]
    [InlineData("drag 1,1 5,5 @10; tap 2,2 @17", "the tap at frame 17 starts before the drag at frame 10 has released (frame 17)")]
    [InlineData("tap 1,1 @10; wait ad @11", "the wait at frame 11 falls inside the tap at frame 10")]
    [InlineData("tap 1,1 @5; drag 1,1 2,2 @5", "two pointer steps start at frame 5")]
    public void BadScripts_GiveAMessageNamingTheStep(string text, string expected)
    {
        var error = InputScript.TryParse(text, out var script);

        // One bad step rejects the whole text, so a caller never gets the good steps alone.
        Assert.Null(script);
        Assert.NotNull(error);
        Assert.Contains(expected, error);
        // Whatever the mistake, the message also carries the reminder of how steps are written.
        Assert.Contains("tap X,Y @F", error);
    }

    /// <summary>
    /// A step type without an arm here throws, so a new one has to be added before a script using
    /// it can be tested.
    /// </summary>
    private static string Describe(ScriptStep step) => step switch
    {
        TapStep t => $"tap({P(t.At.X)},{P(t.At.Y)})@{t.Frame}",
        DragStep d => $"drag({P(d.From.X)},{P(d.From.Y)}>{P(d.To.X)},{P(d.To.Y)})@{d.Frame}",
        KeyStep k => $"key({k.Key})@{k.Frame}",
        ShotStep s => $"shot({s.Path})@{s.Frame}",
        WaitStep w => $"wait({w.Condition})@{w.Frame}",
        AdStep a => $"ad({a.Kind})@{a.Frame}",
        OfferStep o => $"offer({o.Offer},{P(o.At.X)},{P(o.At.Y)})@{o.Frame}",
        _ => throw new InvalidOperationException(step.ToString()),
    };

    /// <summary>
    /// Invariant, so that 140.5 keeps its point on a machine whose culture writes a decimal comma.
    /// </summary>
    private static string P(float value) => value.ToString(CultureInfo.InvariantCulture);
}

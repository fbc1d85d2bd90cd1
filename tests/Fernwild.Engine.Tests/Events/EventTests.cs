/*
 * Pins down how the engine's events order their callbacks and what happens when the list changes
 * while a raise is under way. The tests record calls in a list, raise the event, often twice, and
 * compare the whole sequence. The second raise shows whether an addition or removal made during
 * the first one took effect.
 */
namespace Fernwild.Engine.Tests.Events;

public sealed class EventTests
{
    [Fact]
    public void Raise_CallsCallbacksInTheOrderAdded()
    {
        var calls = new List<int>();
        var e = new ChangeEvent();
        e.Add(() => calls.Add(1));
        e.Add(() => calls.Add(2));
        e.Add(() => calls.Add(3));

        e.Raise();

        Assert.Equal([1, 2, 3], calls);
    }

    [Fact]
    public void ACallbackThatRemovesItselfDuringARaise_StillLetsTheOthersRun_AndIsGoneNextRaise()
    {
        var calls = new List<string>();
        var e = new ChangeEvent();
        Action? self = null;
        self = () =>
        {
            calls.Add("self");
            // The delegate has to name itself, so the variable is declared as null first and
            // captured. It is assigned by the time a raise runs this line.
            e.Remove(self!);
        };
        e.Add(self);
        e.Add(() => calls.Add("other"));

        e.Raise();
        e.Raise();

        Assert.Equal(["self", "other", "other"], calls);
    }

    [Fact]
    public void ACallbackRemovedByAnEarlierOne_IsStillCalledInThatRaise()
    {
        var calls = new List<string>();
        var e = new ChangeEvent();
        Action second = () => calls.Add("second");
        e.Add(() =>
        {
            calls.Add("first");
            e.Remove(second);
        });
        e.Add(second);

        e.Raise();
        e.Raise();

        // The first raise still reaches the removed callback, giving first and second. The next
        // raise gives only first.
        Assert.Equal(["first", "second", "first"], calls);
    }

    [Fact]
    public void ACallbackAddedDuringARaise_WaitsForTheNextRaise()
    {
        var calls = new List<string>();
        var e = new ChangeEvent();
        e.Add(() =>
        {
            calls.Add("adder");
            // Adds on the first call alone. Without this guard the second raise would add another
            // callback, although that one would not show up in the list until a third raise.
            if (calls.Count == 1)
            {
                e.Add(() => calls.Add("added"));
            }
        });

        e.Raise();
        Assert.Equal(["adder"], calls);
        e.Raise();
        Assert.Equal(["adder", "adder", "added"], calls);
    }

    [Fact]
    public void RemovingACallbackThatIsNotThere_DoesNothing()
    {
        var e = new ChangeEvent();
        var count = 0;
        e.Add(() => count++);
        // This lambda is a different delegate from the one added, so it matches nothing in the
        // list.
        e.Remove(() => { });
        e.Raise();
        Assert.Equal(1, count);
    }

    [Fact]
    public void TypedEvent_PassesItsArgument()
    {
        var e = new ChangeEvent<int>();
        var seen = new List<int>();
        e.Add(seen.Add);
        e.Raise(7);
        // Each mention of the method group makes a new delegate, but delegates with the same
        // target and method are equal, so this removes the one added above.
        e.Remove(seen.Add);
        e.Raise(8);
        Assert.Equal([7], seen);
    }

    [Fact]
    public void AuthoredEvent_RunsAuthoredListenersFirst_ThenRuntimeOnes()
    {
        var calls = new List<string>();
        var e = new AuthoredEvent();
        Action runtime = () => calls.Add("runtime");
        // The runtime listener is added before the authored one on purpose: the expected order
        // then comes from the kind of listener and not from the order of adding.
        e.AddListener(runtime);
        e.AddAuthored(() => calls.Add("authored"));

        e.Invoke();
        e.RemoveListener(runtime);
        e.Invoke();

        Assert.Equal(["authored", "runtime", "authored"], calls);
    }
}

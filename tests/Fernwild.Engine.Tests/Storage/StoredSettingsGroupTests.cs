/*
 * Checks that Save calls made inside StoredSettings.Group() are held back and become one save when
 * the outermost group is disposed, while reads see the new values at once. Writes go through the
 * static StoredSettings, and the harness's store shows the effect: SaveCount counts the saves and
 * Reopen shows what became durable.
 */
using Fernwild.Engine.Testing;

namespace Fernwild.Engine.Tests.Storage;

/// <summary>Writes that belong together become durable in one save, and still before the group's call returns.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class StoredSettingsGroupTests : IDisposable
{
    private readonly SceneHarness _h = new();

    public void Dispose() => _h.Dispose();

    [Fact]
    public void AGroup_SavesOnceAtItsEnd_AndEveryWriteIsSeenAtOnce()
    {
        using (StoredSettings.Group())
        {
            StoredSettings.SetFloat("gold", 50f);
            StoredSettings.Save();
            StoredSettings.SetInt("level", 2);
            StoredSettings.Save();

            Assert.Equal(2, StoredSettings.GetInt("level", 0));
            // Two Save calls have been made by now, yet none has reached the store.
            Assert.Equal(0, _h.Store.SaveCount);
            Assert.False(_h.Store.Reopen().HasKey("gold"));
        }

        Assert.Equal(1, _h.Store.SaveCount);
        var next = _h.Store.Reopen();
        Assert.Equal(50f, next.GetFloat("gold", 0f));
        Assert.Equal(2, next.GetInt("level", 0));
    }

    [Fact]
    public void ANestedGroup_WaitsForTheOuterOne_AndAGroupWithoutASaveSavesNothing()
    {
        using (StoredSettings.Group())
        {
            using (StoredSettings.Group())
            {
                StoredSettings.SetInt("level", 3);
                StoredSettings.Save();
            }

            // Disposing the inner group only leaves its request pending; the outer one carries it
            // out.
            Assert.Equal(0, _h.Store.SaveCount);
        }

        Assert.Equal(1, _h.Store.SaveCount);
        using (StoredSettings.Group())
        {
            StoredSettings.SetInt("unsaved", 1);
        }

        // The count stays at 1 because the last group wrote a value but never asked for a save.
        Assert.Equal(1, _h.Store.SaveCount);
        Assert.False(StoredSettings.InGroup);
    }

    [Fact]
    public void AGroupLeftByAnException_StillSavesWhatWasWritten()
    {
        void FailingUpgrade()
        {
            // The using declaration disposes the group while the exception unwinds, so the save is
            // done before Assert.Throws returns.
            using var group = StoredSettings.Group();
            StoredSettings.SetInt("level", 4);
            StoredSettings.Save();
            throw new InvalidOperationException("a listener failed");
        }

        Assert.Throws<InvalidOperationException>(FailingUpgrade);

        Assert.False(StoredSettings.InGroup);
        Assert.Equal(4, _h.Store.Reopen().GetInt("level", 0));
    }
}

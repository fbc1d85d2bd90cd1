/*
 * Checks that ElfSymbols finds named functions in the bundled Linux raylib library, and finds none
 * in a file that is not ELF.
 */
using Fernwild.Desktop.Input;

namespace Fernwild.Desktop.Tests.Input;

public sealed class ElfSymbolsTests
{
    [Fact]
    public void TheShippedRaylib_ListsItsExportsAndTheGlfwButtonCallbackSetter()
    {
        // On other systems the test ends here and counts as passed.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var library = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        Assert.True(File.Exists(library), $"no raylib at {library}");

        var found = ElfSymbols.Find(library, ["InitWindow", "glfwSetMouseButtonCallback", "NoSuchFunction"]);

        // A name that is not in the library is left out of the result, not given a zero address.
        // Sorting keeps the check independent of dictionary order.
        Assert.Equal(["InitWindow", "glfwSetMouseButtonCallback"], found.Keys.Order(StringComparer.Ordinal));
        Assert.All(found.Values, address => Assert.NotEqual(0UL, address));
    }

    [Fact]
    public void AFileThatIsNotElf_HasNoSymbols()
    {
        var file = Path.GetTempFileName();
        try
        {
            File.WriteAllText(file, "not a library, but long enough to hold an ELF header of sixty-four bytes......");

            Assert.Empty(ElfSymbols.Find(file, ["InitWindow"]));
        }
        finally
        {
            File.Delete(file);
        }
    }
}

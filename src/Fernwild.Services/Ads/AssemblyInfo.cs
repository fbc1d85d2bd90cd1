using System.Runtime.CompilerServices;

// The tests wait for the simulated network's thread to catch up with its time source.
[assembly: InternalsVisibleTo("Fernwild.Services.Tests")]
[assembly: InternalsVisibleTo("Fernwild.Game.Tests")]

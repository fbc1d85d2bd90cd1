using Fernwild.Engine;

// The child of the kill test: it saves a counter in a loop and prints each value once its Save has
// returned, until the parent kills it.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Fernwild.StorageKillChild <data folder>");
    return 2;
}

Log.AddSink(new ConsoleLogSink());
using var store = new SqliteStoredSettings(args[0]);
var output = Console.Out;
for (var i = store.GetInt("counter", 0) + 1; ; i++)
{
    store.SetInt("counter", i);

    // Written in the same save, so a torn transaction shows as a mismatch.
    store.SetString("counter-text", i.ToString(System.Globalization.CultureInfo.InvariantCulture));
    store.SetFloat("counter-float", i);
    store.Save();

    // One write of the whole line, so a kill cannot leave a part of a number that reads as another.
    output.Write(i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\n");
    output.Flush();
}

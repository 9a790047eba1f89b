using Parklot.Engine.Storage;
using Parklot.StoreWriter;

// Usage: Parklot.StoreWriter DIRECTORY
// Opens the store in DIRECTORY, continues from the saved "iteration" and saves generation after
// generation of values (see Generation) until killed. After each completed save it prints the
// generation number on its own line, so the parent knows which generations reached the disk.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Parklot.StoreWriter DIRECTORY");
    return 2;
}

var store = PreferenceStore.Open(args[0]);
int iteration = store.GetInt(Generation.IterationKey, 0);
Console.Out.Flush();
while (true)
{
    iteration++;
    Generation.Apply(store, iteration);
    if (!store.Flush())
    {
        Console.Error.WriteLine("save failed");
        return 1;
    }
    Console.WriteLine(iteration);
    Console.Out.Flush();
}

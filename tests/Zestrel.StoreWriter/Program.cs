using Zestrel.Desktop.Storage;
using Zestrel.Engine.Core;

// Saves ever larger values until killed; after each save it prints the value now safe on disk.
var store = new JsonFileProgressStore(args[0], new MemoryLogSink());
for (var i = store.GetInt("counter") + 1; ; i++)
{
    store.SetInt("counter", i);
    store.SetInt("slot" + i % 40, i);
    store.SetString("1", "1 0");
    store.FlushIfDirty();
    Console.Out.WriteLine(i);
    Console.Out.Flush();
}

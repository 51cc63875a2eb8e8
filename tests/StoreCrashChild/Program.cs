// Opens the progress store in the folder given as the first argument, writes, and waits to be killed.
//   hold:         flushes a known set of values, writes more without flushing, prints READY and sleeps.
//   churn COUNT:  flushes generation after generation, each setting Key0..Key{COUNT-1} and "Generation" to its
//                 number, printing READY after the first one, until killed.
using Platform.Storage;

string mode = args.Length >= 2 ? args[1] : "";
int keyCount = 0;
if (!(mode == "hold" && args.Length == 2 || mode == "churn" && args.Length == 3 && int.TryParse(args[2], out keyCount)))
{
    Console.Error.WriteLine("usage: StoreCrashChild <data-dir> hold | <data-dir> churn <key-count>");
    return 2;
}

var store = KeyValueStore.Open(args[0]);
if (mode == "hold")
{
    store.SetInt("count", 4);
    store.SetFloat("timer", 12.75f);
    store.SetString("note", "flushed");
    store.Flush();
    store.SetInt("count", 99);
    store.SetString("note", "unflushed");
    store.SetInt("OnlyUnflushed", 1);
    store.DeleteKey("timer");
    Console.WriteLine("READY");
    Thread.Sleep(Timeout.Infinite);
}

for (int generation = 1; ; generation++)
{
    for (int k = 0; k < keyCount; k++) store.SetInt($"Key{k}", generation);
    store.SetInt("Generation", generation);
    store.Flush();
    if (generation == 1) Console.WriteLine("READY");
}

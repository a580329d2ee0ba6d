using PizzaShop.Engine;

// Usage: SaveStoreKillProbe <data folder> <key> <int value> <string value>
// Sets the two values (the string under key + "/s"), prints "set" once the file has them and waits to be killed, never closing the store.
if (args.Length != 4 || !int.TryParse(args[2], out var number))
{
    Console.Error.WriteLine("usage: SaveStoreKillProbe <data folder> <key> <int value> <string value>");
    return 2;
}

var store = new SqliteSaveStore(args[0]);
store.SetInt(args[1], number);
store.SetString(args[1] + "/s", args[3]);
// A set returns after a short wait even when the file is busy (other probes starting at once): wait for the file.
Console.WriteLine(store.Flush(TimeSpan.FromSeconds(30)) ? "set" : "not written");
Console.Out.Flush();
Thread.Sleep(Timeout.Infinite);
GC.KeepAlive(store);
return 0;

using Tessera.Engine.Settings;

// Sets K0 = 0, K1 = 1, ... and prints each index only after its write returned, until killed.
// The bound keeps a writer whose parent forgot it from running forever.
const int MaxWrites = 1_000_000;

if (args.Length != 1)
{
    Console.Error.WriteLine("usage: SettingsWriter <database path>");
    return 2;
}

using var store = SqliteStoredSettings.Open(args[0]);
var stdout = Console.Out;
for (var i = 0; i < MaxWrites; i++)
{
    store.SetInt("K" + i, i);
    stdout.WriteLine(i);
    stdout.Flush();
}
return 0;

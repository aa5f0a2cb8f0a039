using System.Globalization;
using Engine;
using Engine.Storage;

// Writes increasing values of "counter" into the preference store at args[0], printing each value once its write
// has returned. A test kills this process at random moments and checks that no acknowledged write is lost.
if (args.Length < 1)
{
    Console.Error.WriteLine("usage: StoreProbe <prefs.json> [seconds]");
    return 1;
}
var seconds = args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : 20;
var log = new Log();
var store = new FilePreferenceStore(args[0], log);
// A larger file makes each write take longer, so kills land inside writes more often.
store.SetString("padding", new string('p', 8192));
var value = store.GetInt("counter", 0);
var stop = DateTime.UtcNow.AddSeconds(seconds);
while (DateTime.UtcNow < stop)
{
    value++;
    store.SetInt("counter", value);
    if (log.Entries.Count > 0)
    {
        Console.Error.WriteLine(log.Entries[^1].Message);
        return 2;
    }
    Console.Out.WriteLine(value.ToString(CultureInfo.InvariantCulture));
}
return 0;

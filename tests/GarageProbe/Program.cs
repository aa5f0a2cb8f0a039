using Engine.Storage;
using Engine.Testing;
using Game;
using Game.Garage;

// Opens the garage headless on the progress file at args[0], saving in the background as the game does, and makes
// the same purchases every time: a car, then paint, wheels and upgrades on it and on car 0. Run with the store's
// kill-after-writes variable set, it dies by SIGKILL right after that write; a test then checks the file on disk.
if (args.Length < 1)
{
    Console.Error.WriteLine("usage: GarageProbe <prefs.json>");
    return 1;
}
var store = new FilePreferenceStore(args[0], null, background: true);
GameStatics.ResetAll();
using var h = new Harness(GameBootstrap.Register, prefs: store);
h.Load("UpdatedMenu");
h.Step(3);
h.ClickObject("Play");
h.Step(2);
Settle();

Buy(null, "buycar", "next");
Buy("paint", "colorRed");
Buy("wheels", "button_WS_3");
Buy(null, "upgradeSpeed");
Buy(null, "upgradeBrakes", null);
Buy(null, "upgradeSpeed", "previous");
Buy("paint", "colorBlue");
Buy("wheels", "button_WS_6");
Buy(null, "upgradeHandling");
store.Flush();
Console.Out.WriteLine("done");
return 0;

// Opens the popup for one purchase (browsing first when asked) and confirms it, waiting until its write settled.
void Buy(string? panel, string command, string? browse = null)
{
    if (browse is not null)
    {
        h.ClickObject(browse);
        Settle();
    }
    var garage = carSelection.Static!;
    var open = panel == "paint" ? garage.paintParent : panel == "wheels" ? garage.wheelsParent : null;
    if (panel is not null && open is { ActiveSelf: false })
        h.ClickObject(panel);
    h.ClickObject(command);
    if (garage.buyPopUpObj is not { ActiveInHierarchy: true } popup)
        throw new InvalidOperationException(command + " opened no popup");
    h.ClickObject("YES");
    // The write happens on the store's own thread: frames go on, a millisecond apart, until it has settled.
    var waited = System.Diagnostics.Stopwatch.StartNew();
    while (popup.ActiveInHierarchy)
    {
        if (waited.Elapsed > TimeSpan.FromSeconds(60))
            throw new InvalidOperationException(command + " was never settled");
        Thread.Sleep(1);
        h.Step();
    }
}

void Settle()
{
    h.StepUntil(() => !ShowroomPlatformRotate.IsMoving, 2000);
    h.Step(2);
}

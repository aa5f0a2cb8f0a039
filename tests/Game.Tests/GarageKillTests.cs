/*
 * Checks that purchases conserve value on disk wherever the buying process dies. The test starts a
 * probe program over and over on a fresh preferences file, moving the kill one write later each
 * round, until a round exits normally. After each round it reopens the file, and Worth prices what
 * is recorded as owned. Coins plus that worth must equal the starting coins.
 */
using System.Diagnostics;
using System.Text.Json;
using Engine.Storage;
using Engine.Testing;
using Game.Garage;
using Xunit.Abstractions;

namespace Game.Tests;

/// <summary>
/// The garage killed by SIGKILL right after each write of a run of purchases of every kind (the store's test hook
/// stops the process itself at write N): whatever is on disk, coins plus the worth of what is owned stay as they were.
/// </summary>
public sealed class GarageKillTests(ITestOutputHelper output) : IDisposable
{
    private const int StartingCoins = 100_000;
    private readonly string dir = Directory.CreateTempSubdirectory("laneshift-garage-kill-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public async Task KilledRightAfterAnyWriteOfAnyPurchaseNoCoinIsMadeOrLost()
    {
        var probe = SiblingProgram.Locate("GarageProbe", typeof(GarageKillTests).Assembly.GetName().Name!);
        var prefs = Path.Combine(dir, "prefs.json");
        var purchasesSeen = new HashSet<string>();
        var clock = Stopwatch.StartNew();
        int kills;
        // The kill point is kills + 1, so the loop ends on the first threshold the probe does not
        // reach. With 12 writes, rounds 0 to 11 are killed, round 12 asks for write 13 and exits
        // with 0, and kills ends as 12.
        for (kills = 0; ; kills++)
        {
            // Each round starts again from the same file holding only coins, so one round's
            // purchases cannot leak into the next sum.
            File.WriteAllText(prefs, "{\"ints\":{\"TotalCoins\":" + StartingCoins + "}}");
            var start = SiblingProgram.StartInfo(probe, prefs);
            start.Environment[FilePreferenceStore.KillAfterWritesVariable] = (kills + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            using var process = Process.Start(start)!;
            // Both streams are drained before waiting for the exit; a child that fills an unread
            // pipe would block and the wait would time out.
            var stdout = process.StandardOutput.ReadToEndAsync();
            var stderr = process.StandardError.ReadToEndAsync();
            await process.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(120));
            var finished = process.ExitCode == 0;
            // 137 is 128 + 9, the exit code of a process ended by SIGKILL. Other non-zero codes
            // mean the probe itself failed, and its output goes into the message.
            Assert.True(finished || process.ExitCode == 137, $"write {kills + 1}: exit {process.ExitCode}\n{await stdout}\n{await stderr}");

            // Parsing throws on a half-written file, so this catches a torn write before the store
            // gets a chance to handle it.
            using (var doc = JsonDocument.Parse(File.ReadAllBytes(prefs)))
                Assert.Equal(JsonValueKind.Object, doc.RootElement.ValueKind);
            var log = new Engine.Log();
            var store = new FilePreferenceStore(prefs, log);
            // The store must open the file without logging anything, so a silent fallback to
            // defaults is not mistaken for a good read.
            Assert.Empty(log.Entries);
            var (worth, owned) = Worth(store);
            Assert.True(StartingCoins == store.GetInt("TotalCoins") + worth,
                $"killed after write {kills + 1}: {store.GetInt("TotalCoins")} coins and {worth} owned ({string.Join(", ", owned)})");
            // Names gather across rounds, including the finished one. Upgrade names carry their
            // count, so "x1" and "x2" of one rating are two entries.
            purchasesSeen.UnionWith(owned);
            if (finished)
                break;
        }
        Assert.Equal(9, purchasesSeen.Count);
        output.WriteLine($"{kills} kills, one right after each write, in {clock.Elapsed.TotalSeconds:F0} s; purchases seen on disk: {string.Join(", ", purchasesSeen)}");
        // Guards against passing emptily, for instance if the probe stopped buying and exited
        // after a write or two.
        Assert.True(kills >= 10, $"only {kills} writes");
    }

    /// <summary>What the owned cars, paints, wheel sets and upgrades cost, and a name for each.</summary>
    private static (int Worth, List<string> Owned) Worth(FilePreferenceStore store)
    {
        var worth = 0;
        var owned = new List<string>();
        var models = Game.Content.CarDefinitions.Models;
        for (var i = 0; i < CarCatalogue.RatedCars; i++)
        {
            var m = models[i];
            // Car 0 is skipped here, as the first colour and first wheel set are below: counting
            // them would add worth that no coins paid for.
            if (i > 0 && store.GetInt(CarCatalogue.PurchasedKey(i)) == 1)
            {
                worth += CarCatalogue.PurchasePrice(i);
                owned.Add(m);
            }
            foreach (var colour in CarCatalogue.Colours)
            {
                if (colour != CarCatalogue.FirstColour && store.GetInt(CarCatalogue.PaintOwnedKey(m, colour)) == 1)
                {
                    worth += CarCatalogue.PaintPrice;
                    owned.Add(m + " " + colour);
                }
            }
            for (var set = CarCatalogue.FirstWheelSet + 1; set <= CarCatalogue.WheelSets; set++)
            {
                if (store.GetInt(CarCatalogue.WheelOwnedKey(m, set)) == 1)
                {
                    worth += CarCatalogue.WheelSetPrice;
                    owned.Add(CarCatalogue.WheelSetName(m, set));
                }
            }
            var rated = CarCatalogue.BaseRating(i);
            foreach (var rating in new[] { Rating.Speed, Rating.Handling, Rating.Brakes })
            {
                var count = store.GetInt(CarCatalogue.UpgradeCountKey(i, rating));
                var baseValue = rating switch { Rating.Speed => rated.Speed, Rating.Handling => rated.Handling, _ => rated.Brakes };
                // A rating always matches its count: both are in the same write.
                if (store.HasKey(CarCatalogue.RatingKey(i, rating)))
                    Assert.Equal(baseValue + count * CarCatalogue.UpgradeStep, store.GetInt(CarCatalogue.RatingKey(i, rating)));
                // Each upgrade is priced at the rating it was bought from, so the sum replays them
                // in order. Three speed upgrades on the first car cost 1500 + 2000 + 2500 = 6000,
                // not three times one price.
                for (var k = 0; k < count; k++)
                    worth += CarCatalogue.UpgradePrice(rating, baseValue + k * CarCatalogue.UpgradeStep);
                if (count > 0)
                    owned.Add(m + " " + rating + " x" + count);
            }
        }
        return (worth, owned);
    }
}

/*
 * Launches the real menu scene against the fixture's local server and reads the promotion slots
 * found under its two screens. An app's icon colour depends on its place in the served list, so
 * comparing colours tells which app a slot shows. The server and settings must be prepared before
 * LaunchMenu, which builds the world from them.
 */
using Engine;
using Game.Garage;
using MyCustomCode;

namespace Game.Tests.Promotion;

/// <summary>The menu scene's slots: main and banner on the main menu, back slots on the quit panel.</summary>
public sealed class MenuPromotionTests : IDisposable
{
    private readonly PromoFixture f = new();

    public void Dispose() => f.Dispose();

    private static List<PromoSlot> Slots(World world, string screen)
    {
        var slots = new List<PromoSlot>();
        // Inactive objects are included because the quit panel's slots are looked up before the
        // panel opens.
        world.Objects.First(o => o.Name == screen && o.Transform.Parent?.Object.Name == "MenuUI").GetComponentsInChildren(slots, includeInactive: true);
        return slots;
    }

    [Fact]
    public void TheMainMenuFillsItsSlots_AndTheQuitPanelItsBackSlotsWhenItOpens()
    {
        f.Serve(3, 100, ("MainAd", "com.main"), ("BannerAd", "com.banner"), ("BackAd", "com.back1"), ("BackAd", "com.back2"));

        var world = f.LaunchMenu();

        Assert.DoesNotContain(world.Log.Entries, e => e.Level == LogLevel.Error);
        var main = Slots(world, "MainMenu");
        Assert.Equal(["MainAd", "BannerAd"], main.Select(s => s.Name));
        Assert.All(main, s => Assert.True(s.IsShown, s.Name));
        var back = Slots(world, "QuitPanel");
        Assert.All(back, s => Assert.False(s.IsShown));

        world.Find("MainMenu")!.GetComponent<MainMenu>()!.Command("Quit");
        PromoFixture.RunUntilIdle(world);

        Assert.Equal([true, true, true], back.Select(s => s.IsShown));
        // The back slots take the place of the main menu's strip, which goes while the dialog is up.
        Assert.False(main[1].Owner.ActiveInHierarchy);
        // Icon numbers count through the whole served list, so the two back apps are 2 and 3. With
        // three slots and two apps, the third slot wraps round to app 2.
        Assert.Equal(PromoFixture.IconColour(2, 100), PromoFixture.SpriteColour(back[0]));
        Assert.Equal(PromoFixture.IconColour(3, 100), PromoFixture.SpriteColour(back[1]));
        Assert.Equal(PromoFixture.IconColour(2, 100), PromoFixture.SpriteColour(back[2]));
        world.Find("MenuUI")!.GetComponent<CustomMenu>()!.QuitNoFunc();
        world.Step(1f / 60f);
        Assert.True(main[1].Owner.ActiveInHierarchy);
    }

    [Fact]
    public void WithoutADescriptorAddress_TheMenuShowsNoSlot()
    {
        f.Serve(3, 100, ("MainAd", "com.main"));
        // Takes effect only because it comes before the launch, which copies the address into the
        // world's settings.
        f.ConfigUrl = "";

        var world = f.LaunchMenu();

        Assert.All(Slots(world, "MainMenu"), s => Assert.False(s.IsShown));
        Assert.Equal(0, f.Server.Hits(PromoFixture.DescriptorPath));
    }
}

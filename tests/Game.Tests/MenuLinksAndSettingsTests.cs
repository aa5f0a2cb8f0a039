/*
 * Drives the real menu scene through MenuFixture to check the link buttons and the settings panel.
 * The tests tap objects by name, then read the outcome from the URL opener, the world's notices,
 * audio and display, or the text on screen. The restart test builds two fixtures in turn on one
 * preferences file, so what the second shows can only have come through that file. The clamping
 * test needs no scene and reads the settings straight from a store in memory.
 */
using Engine;
using Engine.Rendering;
using Engine.Services;
using Engine.Storage;
using Game.Garage;
using Game.Presentation;
using Game.Scenes;

namespace Game.Tests;

public sealed class MenuLinksAndSettingsTests
{
    [Theory]
    [InlineData("more", MenuScene.MoreUrl)]
    [InlineData("RateUs", MenuScene.ReviewUrl)]
    public void LinkButtonsOpenTheirAddress(string button, string url)
    {
        using var m = new MenuFixture();
        m.Tap(button);
        // Comparing the whole list also proves that one tap opens the address once.
        Assert.Equal([url], m.Opener.Opened);
        Assert.True(m.Shown("MainMenu"));
        Assert.Null(m.World.Notices.Current);
    }

    /// <summary>
    /// Refuses each address and counts the requests, which tells a link that was tried and failed
    /// from one never handed over.
    /// </summary>
    private sealed class NoBrowser : IUrlOpener
    {
        public int Asked { get; private set; }

        public bool Open(string url)
        {
            Asked++;
            return false;
        }
    }

    [Theory]
    [InlineData("more")]
    [InlineData("RateUs")]
    public void ALinkNoBrowserCanOpenSaysSoOnScreenForAFewSeconds(string button)
    {
        // Read through this variable, not through m.Opener: that property casts to
        // RecordingUrlOpener and would throw with this opener.
        var opener = new NoBrowser();
        using var m = new MenuFixture(services: new PlatformServices { UrlOpener = opener });
        m.Tap(button);
        Assert.Equal(1, opener.Asked);
        Assert.Equal(MenuLinks.NoBrowserNotice, m.World.Notices.Current);
        Assert.True(m.Shown("MainMenu"));
        // A second press while it shows does not queue it again; it goes once its seconds are up.
        m.Tap(button);
        // Tap steps 0.6 s before it clicks, so over 5 s have passed since the first press when the
        // notice is checked.
        m.H.StepSeconds(4.5f);
        Assert.Null(m.World.Notices.Current);
    }

    [Theory]
    [InlineData("")]
    [InlineData("--help")]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("laneshift.game/rate")]
    public void OnlyWebAddressesAreHandedToTheOpener(string url)
    {
        using var m = new MenuFixture();
        // Called directly, with "RateUs" only as the name for the log. The empty recording shows
        // that the address is refused before the opener is asked, not by it.
        Assert.False(MenuLinks.Open(m.World, url, "RateUs"));
        Assert.Empty(m.Opener.Opened);
        Assert.Equal(1, m.World.Log.Count("\"RateUs\" has no web address"));
    }

    private static string Text(MenuFixture m, string name) => m.World.Find(name)!.GetComponent<TextMesh>()!.Text;

    /// <summary>
    /// A toggle keeps its caption on a child called "value", while a volume readout is the text of
    /// the named object itself.
    /// </summary>
    private static string ToggleText(MenuFixture m, string name) => m.World.Find(name)!.Transform.Find("value")!.Object.GetComponent<TextMesh>()!.Text;

    [Fact]
    public void SettingsApplyAtOnceAndSurviveARestart()
    {
        var dir = Directory.CreateTempSubdirectory("laneshift-settings-").FullName;
        try
        {
            var path = Path.Combine(dir, "prefs.json");
            // The block disposes the first fixture before the second one opens the same file.
            using (var m = new MenuFixture(new FilePreferenceStore(path, log: null)))
            {
                m.Tap("settings");
                Assert.Equal("100%", Text(m, "masterValue"));
                m.Tap("masterDown");
                m.Tap("masterDown");
                m.Tap("musicUp");
                m.Tap("effectsDown");
                // A press moves a volume by ten points: two down from 100 show 80% and give the
                // mixer 0.8. One up brings the music to 0.9, so it started at 80.
                Assert.Equal("80%", Text(m, "masterValue"));
                Assert.Equal(0.8f, m.World.Audio.MasterVolume, 1e-4f);
                Assert.Equal(0.9f, m.World.Audio.MusicVolume, 1e-4f);
                Assert.Equal(0.9f, m.World.Audio.EffectsVolume, 1e-4f);
                m.Tap("fullScreen");
                m.Tap("vsync");
                // False is a waiting request to turn vsync off; null, as checked below, means that
                // no request is waiting.
                Assert.False(m.World.Services.Display.PendingVSync);
                // The host takes the requests at the start of the next frame.
                m.H.Step();
                Assert.True(m.World.Screen.FullScreen);
                Assert.False(m.H.Backend.VSync);
                Assert.Null(m.World.Services.Display.PendingVSync);
                m.Tap("mute");
                // Muting zeroes the mixer's master volume but leaves the chosen level alone: after
                // the restart the panel still reads 80% beside MUTED.
                Assert.Equal(0f, m.World.Audio.MasterVolume);
                // Muting in the background is on until the player turns it off.
                Assert.True(m.World.Audio.MuteWithoutFocus);
                Assert.Equal(("OFF", "ON"), (ToggleText(m, "reducedMotion"), ToggleText(m, "backgroundMute")));
                m.Tap("reducedMotion");
                m.Tap("backgroundMute");
                Assert.False(m.World.Audio.MuteWithoutFocus);
            }

            using var again = new MenuFixture(new FilePreferenceStore(path, log: null));
            // Checked before the settings panel is opened, because stored settings must apply when
            // the game starts and not when the panel is first shown.
            Assert.Equal(0f, again.World.Audio.MasterVolume);
            Assert.Equal(0.9f, again.World.Audio.MusicVolume, 1e-4f);
            Assert.True(again.World.Screen.FullScreen);
            Assert.False(again.H.Backend.VSync);
            again.Tap("settings");
            Assert.Equal("80%", Text(again, "masterValue"));
            Assert.Equal("MUTED", ToggleText(again, "mute"));
            Assert.Equal(("ON", "OFF"), (ToggleText(again, "reducedMotion"), ToggleText(again, "backgroundMute")));
            Assert.True(PlayerSettings.IsReducedMotion(again.World.Prefs));
            Assert.False(again.World.Audio.MuteWithoutFocus);
        }
        finally
        {
            // The second fixture is disposed at the end of the try block, so nothing of the test
            // still uses the directory here.
            Directory.Delete(dir, recursive: true);
        }
    }

    [Theory]
    [InlineData(-40, 0)]
    [InlineData(250, 100)]
    [InlineData(55, 55)]
    public void StoredVolumesAreClampedToPercent(int stored, int read)
    {
        var prefs = new MemoryPreferenceStore();
        // Written straight to the store, past the panel's own limits, as a damaged or edited file
        // would be: -40 must read as 0 and 250 as 100.
        prefs.SetInt(PlayerSettings.MasterKey, stored);
        Assert.Equal(read, PlayerSettings.Load(prefs).Master);
    }

    [Fact]
    public void VolumeStepsStopAtTheEnds()
    {
        using var m = new MenuFixture();
        m.Tap("settings");
        m.Tap("masterUp");
        Assert.Equal("100%", Text(m, "masterValue"));
        // Ten presses take the effects from 100 to 0; the eleventh must change nothing.
        for (var i = 0; i < 11; i++)
            m.Tap("effectsDown");
        Assert.Equal("0%", Text(m, "effectsValue"));
    }
}

/*
 * Checks that input used on a full-window ad does nothing to the menu screen beneath it. Cases
 * crosses the ad kinds with the ways to press and with three screens, and the theory runs the same
 * steps for each: open the screen, show the ad, press, then look for side effects. The harness and
 * the object lookup come from AdFlowTests.
 */
using System.Numerics;
using BrindleScripts;
using Engine.Input;
using TestAds;
using Engine.Testing;

namespace Game.Tests.Ads;

/// <summary>Input that a full-window ad takes never reaches the screen under it, whichever ad and screen.</summary>
public class AdInputTests
{
    public enum AdKind { Interstitial, SplashInterstitial, Rewarded, VideoInterstitial, VideoRewarded }

    public enum Press { EscapeTap, EnterHeldThrough, ClickHeldThrough, CloseControlClick, PadBackTap, PadConfirmHeldThrough }

    /// <summary>
    /// The kind picks both the manager's method and the network: the two video kinds go to Vantor,
    /// the others to Admob.
    /// </summary>
    private static void Show(AdsManager m, AdKind kind)
    {
        switch (kind)
        {
            case AdKind.Interstitial: m.FncShowInterstitial([AdNetworks.Admob]); break;
            case AdKind.SplashInterstitial: m.FncShowInterstitialSplash([AdNetworks.Admob]); break;
            case AdKind.Rewarded: m.FncShowRewarded([AdNetworks.Admob]); break;
            case AdKind.VideoInterstitial: m.FncShowInterstitial([AdNetworks.Vantor]); break;
            case AdKind.VideoRewarded: m.FncShowRewarded([AdNetworks.Vantor]); break;
        }
    }

    /// <summary>
    /// Gives 5 ad kinds × 6 presses × 3 screens = 90 cases. A new enum value joins by itself, but
    /// Show or the press switch needs a branch for it.
    /// </summary>
    public static TheoryData<AdKind, Press, string> Cases()
    {
        var data = new TheoryData<AdKind, Press, string>();
        foreach (var kind in Enum.GetValues<AdKind>())
            foreach (var press in Enum.GetValues<Press>())
                foreach (var screen in new[] { "MainMenu", "CarSelection", "SettingsPanel" })
                    data.Add(kind, press, screen);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void WhatClosesOrOutlastsAnAdIsUsedUpByIt(AdKind kind, Press press, string screen)
    {
        using var h = AdFlowTests.Game(s => s.Viewer = TestAdViewer.Player);
        h.Load("UpdatedMenu");
        h.StepSeconds(1f);
        if (screen != "MainMenu")
        {
            h.ClickObject(screen == "CarSelection" ? "Play" : "settings");
            h.StepSeconds(1f);
        }
        Assert.True(AdFlowTests.Named(h, screen).ActiveSelf);
        // A button of the screen under the ad, where a click would land.
        var button = h.ScreenPositionOf(AdFlowTests.Named(h, screen switch { "MainMenu" => "Play", "CarSelection" => "play", _ => "reducedMotion" }));
        var adScreen = TestAdNetworks.Of(h.World.Services).Screen;
        Show(AdsManager.Instance!, kind);
        Assert.True(adScreen.IsOverlayUp, "the ad is up");
        h.Step(3);

        switch (press)
        {
            case Press.EscapeTap:
                h.Tap(Key.Escape);
                break;
            // Enter goes down under the ad, stays down while Escape closes it and is released two
            // steps later. Neither the held key nor its release may then activate anything on the
            // menu.
            case Press.EnterHeldThrough:
                h.Hold(Key.Enter);
                CloseWithEscape(h);
                h.Step(2);
                h.Release(Key.Enter);
                break;
            case Press.ClickHeldThrough:
                // Pressed where a button of the hidden screen lies, so a click that leaked through
                // would have a visible effect.
                h.PointerDown(button);
                CloseWithEscape(h);
                h.Step(2);
                h.PointerUp(button);
                break;
            case Press.PadBackTap:
                h.TapPad(PadButton.B);
                break;
            case Press.PadConfirmHeldThrough:
                h.Pad().Connect();
                h.Pad().Press(PadButton.A);
                CloseWithEscape(h);
                h.Step(2);
                h.Pad().Release(PadButton.A);
                break;
            case Press.CloseControlClick:
                var close = AdScreen.CloseRect(adScreen.ScreenWidth, adScreen.ScreenHeight);
                // The close rectangle counts Y from the opposite edge to the pointer, so its
                // centre is flipped. With a height of 720, a Y of 20 and a height of 40, the click
                // lands at 720 - 40 = 680.
                h.Click(new Vector2(close.X + close.Width / 2f, adScreen.ScreenHeight - (close.Y + close.Height / 2f)));
                break;
        }
        Assert.False(adScreen.IsOverlayUp, "the ad has closed");
        // Gives a leaked press time to take effect before the checks.
        h.StepSeconds(1f);
        Assert.True(AdFlowTests.Named(h, screen).ActiveSelf, "the screen under the ad is still shown");
        // The remaining checks look for what a leak would cause: Escape or pad back opening the
        // quit dialog, a confirm or click starting something from the menu or garage, and a click
        // switching reduced motion.
        Assert.Null(h.World.Find("QuitPanel"));
        Assert.Equal("UpdatedMenu", h.World.ActiveScene.Name);
        Assert.Null(h.World.Find("levelSelection"));
        Assert.False(Game.Presentation.PlayerSettings.IsReducedMotion(h.Prefs), "a click went to the settings under the ad");
    }

    /// <summary>
    /// The key is held for one whole step so that the ad sees it go down, while other input stays
    /// pressed.
    /// </summary>
    private static void CloseWithEscape(Harness h)
    {
        h.Hold(Key.Escape);
        h.Step();
        h.Release(Key.Escape);
    }
}

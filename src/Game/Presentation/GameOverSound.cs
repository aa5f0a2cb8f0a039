namespace Game.Presentation;

/// <summary>Plays the crash sound when the end-of-run panel it sits on is shown.</summary>
public sealed class GameOverSound : Component
{
    protected override void OnEnable() => SoundController.Static?.PlayCarCrashSound();
}

/*
 * Runs SoundController inside loaded scenes and reads back what it did to its audio sources: the
 * engine loop, the one-shot effects, the skid loop and the overtake woosh. Race tests start with
 * RaceWith, which names the selected car before the scene loads, since the controller takes its
 * engine profile from that name. Revolutions go in through the static CarController.RPM and reach
 * the source only after a step. The final tests go one stage further: RenderEngine mixes real
 * samples and DominantFrequency measures the tone in them.
 */
using Engine;
using Engine.Audio;
using Engine.Testing;
using Game.Content;
using Game.Garage;
using Game.Presentation;
using Game.Race;

namespace Game.Tests;

public sealed class SoundControllerTests
{
    /// <summary>The fixture race loaded with the given car selected.</summary>
    private static Harness RaceWith(string carName)
    {
        // The fixture starts first and the race is loaded again after the name is set, so the
        // controller made by that load sees this car.
        var h = HudFixture.Start();
        carSelection.carTransformName = carName;
        h.World.LoadSceneNow(HudFixture.Race);
        return h;
    }

    /// <summary>
    /// An empty name gets the same sedan profile as the three sedan cars, and Truck shares the
    /// muscle profile with Mustang.
    /// </summary>
    [Theory]
    [InlineData("", "sedan", 6000f, 10000f, 0.1f, 0.3f)]
    [InlineData("Classic", "sedan", 6000f, 10000f, 0.1f, 0.3f)]
    [InlineData("BMW", "sedan", 6000f, 10000f, 0.1f, 0.3f)]
    [InlineData("Mitsu", "sedan", 6000f, 10000f, 0.1f, 0.3f)]
    [InlineData("Lambo", "sport", 4800f, 20000f, 0.1f, 0.2f)]
    [InlineData("Mustang", "muscle", 4000f, 18000f, 0.45f, 0.3f)]
    [InlineData("Truck", "muscle", 4000f, 18000f, 0.45f, 0.3f)]
    public void EngineProfileFollowsTheSelectedCar(string car, string clip, float pitchDiv, float volumeDiv, float pitchBase, float volumeBase)
    {
        using var h = RaceWith(car);
        var sound = SoundController.Static!;
        Assert.Equal(clip, sound.boostAudioControl!.Clip?.Name);
        Assert.Equal((pitchDiv, volumeDiv, pitchBase, volumeBase),
            (sound.rpmPitchDivisionFactor, sound.rpmVolumeDivisionFactor, sound.basePitch, sound.baseVolume));
        Assert.Equal(0.399f, sound.volume);
        Assert.True(sound.boostAudioControl.Loop);
        Assert.True(sound.boostAudioControl.IsPlaying);
        // The loop already runs but is silent, because no step has yet applied any revolutions to
        // it.
        Assert.Equal(0f, sound.boostAudioControl.Volume);
    }

    /// <summary>
    /// Pitch is basePitch + rpm / rpmPitchDivisionFactor, held between 0.4 and 2.5, and volume is
    /// baseVolume + rpm / rpmVolumeDivisionFactor. Classic at 2000 gives 0.1 + 0.3333 = 0.4333 and
    /// 0.3 + 0.2 = 0.5. Lambo at 1000 reaches only 0.3083 and is raised to 0.4. At zero revolutions
    /// the volume is 0 and not the base 0.3. An unknown name such as Bogus uses the sedan numbers.
    /// </summary>
    [Theory]
    [InlineData("Classic", 2000f, 0.4333f, 0.5f)]
    [InlineData("Classic", 7000f, 1.2667f, 1.0f)]
    [InlineData("Classic", 0f, 0.4f, 0f)]
    [InlineData("Lambo", 1000f, 0.4f, 0.25f)]
    [InlineData("Mustang", 9000f, 2.5f, 0.8f)]
    [InlineData("Truck", 4000f, 1.45f, 0.5222f)]
    [InlineData("Bogus", 4000f, 0.7667f, 0.7f)]
    public void EngineSourceFollowsTheRevolutionsEachPhysicsStep(string car, float rpm, float pitch, float volume)
    {
        using var h = RaceWith(car);
        CarController.RPM = rpm;
        h.Step(2);
        var engine = SoundController.Static!.boostAudioControl!;
        Assert.Equal(rpm, SoundController.Static.RPM);
        Assert.Equal(pitch, engine.Pitch, 3);
        Assert.Equal(volume, engine.Volume, 3);
    }

    [Fact]
    public void PitchFieldKeepsTheUnclampedValue()
    {
        using var h = RaceWith("Mustang");
        CarController.RPM = 9000f;
        h.Step(2);
        // 0.45 + 9000 / 4000 = 2.7 stays in the field, while the source itself plays at the upper
        // limit of 2.5.
        Assert.Equal(2.7f, SoundController.Static!.pitch, 4);
    }

    [Fact]
    public void MenuScenesSilenceTheEngineAndBackgroundAndPlayClicks()
    {
        using var h = HudFixture.Start(scene: HudFixture.Menu);
        var sound = SoundController.Static!;
        Assert.False(sound.BgSoundsObj!.ActiveSelf);
        // With the sedan factors 3000 would give a volume of 0.6, so the zero below comes from
        // being in a menu scene.
        CarController.RPM = 3000f;
        h.Step(2);
        Assert.Equal(0f, sound.boostAudioControl!.Volume);

        sound.PlayButtonClickSound();
        Assert.True(sound.genericAudioSource!.IsPlaying);
        // Without this stop the first click would still be playing and the next assertion would
        // hold whatever the second call did.
        sound.genericAudioSource.Stop();
        sound.PlayPaintWheelClickSound();
        Assert.True(sound.genericAudioSource.IsPlaying);
    }

    [Fact]
    public void RaceScenesPlayNoButtonClicks()
    {
        using var h = RaceWith("Classic");
        var sound = SoundController.Static!;
        Assert.True(sound.BgSoundsObj!.ActiveSelf);
        // The click goes through the real HUD button and the two calls go straight to the
        // controller; neither route may start the generic source in a race.
        h.ClickObject("changeCameraIngame");
        sound.PlayButtonClickSound();
        sound.PlayPaintWheelClickSound();
        Assert.False(sound.genericAudioSource!.IsPlaying);

        // Shows that the source can play in this scene, so the silence above is a rule for clicks
        // only.
        sound.PlayCheckpointSound();
        Assert.True(sound.genericAudioSource.IsPlaying);
    }

    [Fact]
    public void SkidLoopIsMutedUntilTheCarSkids()
    {
        using var h = RaceWith("Classic");
        var brakes = SoundController.Static!.brakesAudioControl!;
        // The skid loop runs from the start and is only muted and unmuted, so a skid is heard at
        // once; the argument of PlaySkidMarkSound becomes its volume.
        Assert.True(brakes.IsPlaying);
        Assert.True(brakes.Loop);
        Assert.True(brakes.Mute);
        SoundController.Static.PlaySkidMarkSound(0.7f);
        Assert.False(brakes.Mute);
        Assert.Equal(0.7f, brakes.Volume);
        SoundController.Static.StopSkidMarkSound();
        Assert.True(brakes.Mute);
    }

    [Fact]
    public void OvertakeWooshPlaysAtARandomPitch()
    {
        using var h = RaceWith("Classic");
        var woosh = SoundController.Static!.overtakesWooshAudioControl!;
        var pitches = new HashSet<float>();
        // A fixed pitch would leave one entry in the set. Asking for more than 10 out of 20 draws
        // still leaves room for repeats.
        for (var i = 0; i < 20; i++)
        {
            SoundController.Static.PlayOvertakeWooshSound(0f);
            Assert.InRange(woosh.Pitch, 0.8f, 1.6f);
            pitches.Add(woosh.Pitch);
        }
        Assert.True(woosh.IsPlaying);
        Assert.True(pitches.Count > 10);
    }

    [Fact]
    public void SwitchedSourcesUseTheSecondWhileTheFirstIsBusy()
    {
        using var h = RaceWith("Classic");
        var sound = SoundController.Static!;
        var clip = HudFixture.Tone("x", 300f);
        sound.swithAudioSources(clip);
        Assert.True(sound.audioSources[0].IsPlaying);
        Assert.False(sound.audioSources[1].IsPlaying);
        // No time passes between the two calls, so the first source is still busy and the clip has
        // to go to the second.
        sound.swithAudioSources(clip);
        Assert.True(sound.audioSources[1].IsPlaying);
        Assert.Same(clip, sound.audioSources[1].Clip);
    }

    /// <summary>
    /// The method names are plain strings resolved by reflection, so renaming a method, or giving
    /// it a parameter, breaks its row at run time and not at compile time.
    /// </summary>
    [Theory]
    [InlineData("PlayButtonClickSound", 1f)]
    [InlineData("PlayPaintWheelClickSound", 1f)]
    [InlineData("PlayCheckpointSound", 2f)]
    [InlineData("PlayCarCrashSound", 1.5f)]
    [InlineData("PlayAccidentCarHornSound", 1f)]
    [InlineData("PlayTrafficCarBump", 1.5f)]
    [InlineData("PlayRoadSideBump", 1f)]
    [InlineData("playCoinHit", 3f)]
    [InlineData("playCoinHit2", 1f)]
    [InlineData("playPoliceSound", 1f)]
    [InlineData("playIceCreamTruckSound", 3f)]
    [InlineData("PlaySlider", 1f)]
    [InlineData("PlayShiftGearSound", 2f)]
    public void OneShotsPlayOnTheGenericSourceAtTheirScale(string operation, float scale)
    {
        // The menu scene, so the clicks play too; quiet enough that the limiter stays out of the way.
        using var h = HudFixture.Start(scene: HudFixture.Menu);
        var sound = SoundController.Static!;
        var tone = HudFixture.Tone("shot", 500f, 0.2f);
        // With the same tone in each public clip field, the measured peaks differ only by the
        // scale a method plays at.
        foreach (var field in typeof(SoundController).GetFields())
            if (field.FieldType == typeof(AudioClip))
                field.SetValue(sound, tone);
        var generic = sound.genericAudioSource!;
        generic.Volume = 0.05f;

        // Renders 4096 stereo frames and returns the largest sample of either channel. Stopping
        // the source afterwards keeps the rest of one shot from adding to the next measurement.
        float Peak()
        {
            var stereo = new float[2 * 4096];
            h.World.Audio.Render(stereo);
            generic.Stop();
            return stereo.Max(MathF.Abs);
        }
        generic.PlayOneShot(tone);
        // The plain PlayOneShot is scale 1, so dividing by its peak cancels the tone's level and
        // the source volume: playCoinHit must come out at 3.00.
        var reference = Peak();
        typeof(SoundController).GetMethod(operation)!.Invoke(sound, null);
        Assert.Equal(scale, Peak() / reference, 2);
    }

    [Fact]
    public void StaticNamesTheCurrentScenesController()
    {
        using var h = RaceWith("Classic");
        // The old controller is kept so that the test can show both that the static moved on and
        // that the earlier instance was destroyed with its scene.
        var first = SoundController.Static;
        h.World.LoadSceneNow(HudFixture.Race);
        Assert.NotNull(SoundController.Static);
        Assert.NotSame(first, SoundController.Static);
        Assert.True(first!.IsDestroyed);
    }

    /// <summary>Frequency with the largest magnitude among 20 Hz steps (Goertzel per bin).</summary>
    private static float DominantFrequency(float[] mono, int rate, float from, float to, float step)
    {
        var best = 0f;
        // Power is never below zero apart from rounding, so starting at -1 lets the first
        // frequency win even on a silent buffer, and the result is then the lower bound.
        var bestPower = -1.0;
        // The step sets how finely the peak is located: the fixture tone is scanned in 1 Hz steps,
        // the synthesized sound in 2 Hz steps over a wider range.
        for (var f = from; f <= to; f += step)
        {
            // Converts the frequency to radians per sample, which is why the mixer's own sample
            // rate has to be passed in.
            var w = 2.0 * Math.PI * f / rate;
            var coeff = 2.0 * Math.Cos(w);
            double s1 = 0, s2 = 0;
            for (var i = 0; i < mono.Length; i++)
            {
                var s0 = mono[i] + coeff * s1 - s2;
                s2 = s1;
                s1 = s0;
            }
            // This is the squared magnitude, taken from the last two filter states; no square root
            // is needed because the values are only compared.
            var power = s1 * s1 + s2 * s2 - coeff * s1 * s2;
            if (power > bestPower)
            {
                bestPower = power;
                best = f;
            }
        }
        return best;
    }

    /// <summary>
    /// The steps must come before the rendering, since they carry the new revolutions into the
    /// source's pitch. The buffer is interleaved, so 16384 frames take 32768 floats and every
    /// second one, from index 0, forms the mono signal.
    /// </summary>
    private static float[] RenderEngine(Harness h, float rpm)
    {
        CarController.RPM = rpm;
        h.Step(3);
        var mixer = h.World.Audio;
        var stereo = new float[2 * 16384];
        mixer.Render(stereo);
        var mono = new float[stereo.Length / 2];
        for (var i = 0; i < mono.Length; i++)
            mono[i] = stereo[2 * i];
        return mono;
    }

    [Fact]
    public void MixedEngineToneRisesWithTheRevolutions()
    {
        using var h = RaceWith("Classic");
        var rate = h.World.Audio.SampleRate;
        // The expected tones are 220 × 0.4333 = 95.3 Hz and 220 × 1.2667 = 278.7 Hz, both well
        // inside the scanned range of 40 to 600 Hz.
        var low = DominantFrequency(RenderEngine(h, 2000f), rate, 40f, 600f, 1f);
        var high = DominantFrequency(RenderEngine(h, 7000f), rate, 40f, 600f, 1f);
        // The fixture's sedan loop is a 220 Hz tone, played at the engine pitch.
        Assert.InRange(low, 220f * (0.1f + 2000f / 6000f) - 3f, 220f * (0.1f + 2000f / 6000f) + 3f);
        Assert.InRange(high, 220f * (0.1f + 7000f / 6000f) - 3f, 220f * (0.1f + 7000f / 6000f) + 3f);
    }

    [Fact]
    public void MixedSynthesizedEngineSoundRisesWithTheRevolutions()
    {
        using var h = RaceWith("Classic");
        SoundController.Static!.boostAudioControl!.Clip = SoundBank.Get(h.World.Content, "sedanEngineSound");
        var rate = h.World.Audio.SampleRate;
        var low = DominantFrequency(RenderEngine(h, 2000f), rate, 20f, 2000f, 2f);
        var high = DominantFrequency(RenderEngine(h, 7000f), rate, 20f, 2000f, 2f);
        // The pitch rises by 1.2667 / 0.4333, about 2.9 times. Asking for more than double leaves
        // room for a clip that is not a pure tone.
        Assert.True(high > low * 2f, $"dominant frequency {low} Hz at 2000 rpm, {high} Hz at 7000 rpm");
    }
}

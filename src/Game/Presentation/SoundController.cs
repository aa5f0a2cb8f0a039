/*
 * Holds the scene's audio sources and clips and lets other code play them through Static. On
 * creation it picks the engine profile in scenes from build index 2 up, publishes itself and
 * starts the engine and skid loops. Each physics step then turns the car's revolutions into the
 * engine source's volume and pitch. One-shot effects go through the generic source, apart from the
 * overtaking whoosh, which has its own, while the skid is a running loop that is muted and
 * unmuted.
 */
using Game.Content;
using Game.Garage;
using Game.Race;

namespace Game.Presentation;

/// <summary>The scene's sound hub: engine loop following the revolutions, skid loop and one-shot effects.</summary>
public sealed class SoundController : Component
{
    /// <summary>
    /// The controller created last, or null when there is none, so callers use it with a null
    /// check.
    /// </summary>
    public static SoundController? Static;

    public ObjectTemplate? overtakesEffectTemplate;

    public AudioClip? Slider;
    public AudioClip? buttonsClickSound;
    public AudioClip? paintWheelsClickSound;
    public AudioClip? CarCrashSound;
    public AudioClip? OvertakeWooshSound;
    public AudioClip? PoliceSound;
    public AudioClip? IceCreamTruckSound;
    public AudioClip? TrafficCarBump;
    public AudioClip? RoadSideBump;
    public AudioClip? AccidentCarHornSound;
    public AudioClip? AccidentCarHornSound2;
    public AudioClip? checkpointSound;
    public AudioClip? coinHitSound;
    public AudioClip? coinHitSound2;
    public AudioClip? shiftGearSound;
    public AudioClip? sedanEngineSound;
    public AudioClip? muscleEngineSound;
    public AudioClip? sportEngineSound;

    /// <summary>
    /// Used only by swithAudioSources, which needs at least two entries and ignores those after the
    /// second.
    /// </summary>
    public AudioSource[] audioSources = new AudioSource[2];
    public AudioSource? boostAudioControl;
    public AudioSource? brakesAudioControl;
    public AudioSource? overtakesWooshAudioControl;
    /// <summary>
    /// Shared by the effects played through PlayOneShot; without it they are silent.
    /// </summary>
    public AudioSource? genericAudioSource;
    public SceneObject? BgSoundsObj;

    /// <summary>
    /// Both factors divide the revolutions, so a smaller factor makes pitch or volume rise faster.
    /// Zero or less in either one silences the engine.
    /// </summary>
    public float rpmPitchDivisionFactor;
    public float rpmVolumeDivisionFactor;
    public float basePitch;
    public float baseVolume;
    public float volume = 0.399f;
    /// <summary>
    /// The value before clamping; the engine source gets it limited to 0.4 to 2.5.
    /// </summary>
    public float pitch;
    public float RPM;

    private bool IsMenuScene => World.ActiveScene.BuildIndex is 0 or 1;

    protected override void OnCreate()
    {
        if (boostAudioControl is not null)
            boostAudioControl.Volume = 0f;
        RPM = 0f;
        // Must run before StartLoops, which starts the engine source only if it already has a
        // clip.
        if (World.ActiveScene.BuildIndex >= 2)
            ChooseEngineProfile(carSelection.carTransformName);
        volume = 0.399f;
        Static = this;
        if (IsMenuScene)
        {
            if (boostAudioControl is not null)
                boostAudioControl.Volume = 0f;
            BgSoundsObj?.SetActive(false);
        }
        StartLoops();
    }

    protected override void OnDestroy()
    {
        // Clears the reference only if it is still this one, so a controller destroyed after its
        // successor was created does not unregister the successor.
        if (Static == this)
            Static = null;
    }

    /// <summary>
    /// The chosen car's engine profile; without a car (no name) the first car's. A name that is no car is logged and
    /// also plays the first car's, never the previous race's.
    /// </summary>
    private void ChooseEngineProfile(string? carName)
    {
        // CarDefinitions.All must have at least one entry, since its first car is the fallback.
        // Only a name that is not empty and matches no car is logged.
        var car = CarDefinitions.Find(carName);
        if (car is null && !string.IsNullOrEmpty(carName))
            Log.Warning("No engine sound for car \"" + carName + "\"; playing " + CarDefinitions.All[0].Model + "'s");
        var profile = (car ?? CarDefinitions.All[0]).EngineSound;
        // The clip needs the engine source, but the four numbers below are set even without it.
        if (boostAudioControl is not null)
            boostAudioControl.Clip = profile.Clip switch
            {
                EngineClip.Sport => sportEngineSound,
                EngineClip.Muscle => muscleEngineSound,
                _ => sedanEngineSound,
            };
        rpmPitchDivisionFactor = profile.PitchDivision;
        rpmVolumeDivisionFactor = profile.VolumeDivision;
        basePitch = profile.BasePitch;
        baseVolume = profile.BaseVolume;
    }

    /// <summary>The engine and skid sources loop from the start; the skid stays muted until the car skids.</summary>
    private void StartLoops()
    {
        if (boostAudioControl is { } engine)
        {
            engine.Loop = true;
            if (engine.Clip is not null)
                engine.Play();
        }
        if (brakesAudioControl is { } brakes)
        {
            brakes.Loop = true;
            // The skid runs silently from here on, so PlaySkidMarkSound only has to unmute it.
            brakes.Mute = true;
            if (brakes.Clip is not null)
                brakes.Play();
        }
    }

    protected override void OnPhysicsStep()
    {
        RPM = CarController.RPM;
        // Without a profile (menus, unknown cars) the engine stays silent.
        if (RPM > 0f && rpmPitchDivisionFactor > 0f && rpmVolumeDivisionFactor > 0f)
        {
            // Both rise linearly from their base. With a base pitch of 0.5 and a factor of 5000,
            // 3000 revolutions give 0.5 + 0.6 = 1.1.
            pitch = basePitch + RPM / rpmPitchDivisionFactor;
            volume = baseVolume + RPM / rpmVolumeDivisionFactor;
        }
        else
        {
            pitch = 0f;
            volume = 0f;
        }
        if (boostAudioControl is { } engine)
        {
            engine.Volume = volume;
            // At rest the pitch of 0 becomes 0.4, which is not heard because the volume is 0. A
            // computed pitch of 3 is held at 2.5.
            engine.Pitch = Math.Clamp(pitch, 0.4f, 2.5f);
        }
    }

    private void PlayOneShot(AudioClip? clip, float scale = 1f) => genericAudioSource?.PlayOneShot(clip, scale);

    public void PlayButtonClickSound()
    {
        // Clicks sound only in the menu scenes, so the calls the HUD and the settings panel make
        // during a race do nothing here.
        if (IsMenuScene)
            PlayOneShot(buttonsClickSound);
    }

    public void PlayPaintWheelClickSound()
    {
        if (IsMenuScene)
            PlayOneShot(paintWheelsClickSound);
    }

    public void PlayCheckpointSound() => PlayOneShot(checkpointSound, 2f);
    public void PlayCarCrashSound() => PlayOneShot(CarCrashSound, 1.5f);
    /// <summary>
    /// A draw of 0 picks the first horn, any other the second.
    /// </summary>
    public void PlayAccidentCarHornSound() => PlayOneShot(Random.Range(0, 2) == 0 ? AccidentCarHornSound : AccidentCarHornSound2);
    public void PlayTrafficCarBump() => PlayOneShot(TrafficCarBump, 1.5f);
    public void PlayRoadSideBump() => PlayOneShot(RoadSideBump);
    public void playCoinHit() => PlayOneShot(coinHitSound, 3f);
    public void playCoinHit2() => PlayOneShot(coinHitSound2);
    public void playPoliceSound() => PlayOneShot(PoliceSound);
    public void playIceCreamTruckSound() => PlayOneShot(IceCreamTruckSound, 3f);
    public void PlaySlider() => PlayOneShot(Slider);
    public void PlayShiftGearSound() => PlayOneShot(shiftGearSound, 2f);

    public void PlaySkidMarkSound(float volume)
    {
        if (brakesAudioControl is not { } brakes)
            return;
        // The loop is not restarted, so repeated calls during one skid only update the volume. The
        // parameter hides the field of the same name, which belongs to the engine.
        brakes.Volume = volume;
        brakes.Mute = false;
    }

    public void StopSkidMarkSound()
    {
        if (brakesAudioControl is { } brakes)
            brakes.Mute = true;
    }

    /// <summary>Whoosh at a random pitch; the volume argument is not used.</summary>
    public void PlayOvertakeWooshSound(float volume)
    {
        if (overtakesWooshAudioControl is not { } woosh)
            return;
        woosh.Pitch = Random.Range(0.8f, 1.6f);
        woosh.PlayOneShot(OvertakeWooshSound, 2.5f);
    }

    public void StopOvertakeWooshSound()
    {
        if (overtakesWooshAudioControl is { } woosh)
            woosh.Mute = true;
    }

    /// <summary>Plays the clip once on the first source, or on the second when the first is busy.</summary>
    public void swithAudioSources(AudioClip? clip)
    {
        if (audioSources is not { Length: >= 2 })
            return;
        // When both sources are busy, the second one's clip is replaced. An empty first slot
        // counts as not busy and is chosen, so nothing plays then.
        var source = audioSources[0] is { IsPlaying: true } ? audioSources[1] : audioSources[0];
        if (source is null)
            return;
        source.Loop = false;
        source.Clip = clip;
        source.Play();
    }
}

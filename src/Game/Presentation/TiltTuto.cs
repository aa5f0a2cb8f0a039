namespace Game.Presentation;

/// <summary>Tilt tutorial overlay shown on the first three races steered by tilt; the race starts when it goes away.</summary>
public sealed class TiltTuto : Component
{
    private const string PlayTimesKey = "tiltPlayTimes";

    public SceneObject? description;
    public Vector3 originalScale;

    protected override void OnEnable()
    {
        // The tutorial is about tilting a phone: on the desktop it goes away at once, and only races steered by tilt
        // count towards the three it is shown on.
        var tilting = Input.IsMobile;
        if (!tilting)
            Owner.SetActive(false);

        var times = Prefs.GetInt(PlayTimesKey, 0);
        if (times > 2)
        {
            World.Destroy(Owner);
        }
        else
        {
            Transform.LocalScale = Vector3.One;
            if (tilting)
                Prefs.SetInt(PlayTimesKey, times + 1);
        }

        if (description is null)
            return;
        originalScale = description.Transform.LocalScale;
        description.Transform.LocalScale = Vector3.Zero;
    }

    protected override void OnStart()
    {
        World.Destroy(Owner, 3f);
        if (description is not null)
            World.Tweens.Scale(description.Transform, originalScale, 0.5f).SetEase(Ease.OutQuad).SetDelay(1f);
    }

    protected override void OnDisable()
    {
        // Not while the scene itself is being torn down.
        if (!World.ActiveScene.IsLoaded)
            return;
        World.SendMessage(World.Find("GameController"), "OnGameStart");
    }
}

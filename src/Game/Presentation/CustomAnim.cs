using Engine.Animation;

namespace Game.Presentation;

/// <summary>The reward panel: shows its video button when opened; going back plays "earn" and closes the panel after 0.5 s.</summary>
public sealed class CustomAnim : Component
{
    public SceneObject? parnetObj;
    public SceneObject? vidBtn;

    private Animator? animator;

    protected override void OnCreate() => animator = GetComponent<Animator>();

    protected override void OnEnable() => vidBtn?.SetActive(true);

    public void GoBack()
    {
        SoundController.Static?.playCoinHit2();
        animator?.SetBool("earn", true);
        StartRoutine(CloseLater());
    }

    private System.Collections.IEnumerator CloseLater()
    {
        yield return Wait.Seconds(0.5f);
        parnetObj?.SetActive(false);
    }
}

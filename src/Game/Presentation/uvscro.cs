/*
 * Advances two texture offsets by rate times frame time and writes them to one material of the
 * renderer found in OnCreate. The offsets grow even while that renderer is missing or disabled, so
 * scrolling resumes as if it had never paused.
 */
namespace Game.Presentation;

#pragma warning disable CS8981 // the scene-facing name is fixed
/// <summary>Scrolls up to two texture offsets of one material of the object's renderer (water, conveyor, clouds).</summary>
public sealed class uvscro : Component
{
    public int materialIndex;
    public Vector2 uvAnimationRate = new(1f, 0f);
    public Vector2 uvAnimationRate2 = new(1f, 0f);
    public string textureName = "_MainTex";
    public string textureName2 = "_MainTex";
    public Vector2 uvOffset;
    public Vector2 uvOffset2;

    private Renderer? renderer;

    protected override void OnCreate() => renderer = Owner.GetComponent<Renderer>();

    protected override void OnAfterFrame()
    {
        var dt = Time.DeltaTime;
        uvOffset += uvAnimationRate * dt;
        uvOffset2 += uvAnimationRate2 * dt;
        if (renderer is not { Enabled: true } r)
            return;
        var materials = r.Materials;
        // The cast turns a negative index into a huge one, so -1 fails this single test too.
        if ((uint)materialIndex >= (uint)materials.Count)
            return;
        var m = materials[materialIndex];
        m.SetTextureOffset(textureName, uvOffset);
        m.SetTextureOffset(textureName2, uvOffset2);
    }
}

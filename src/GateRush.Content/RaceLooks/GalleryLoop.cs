using GateRush.Engine;

namespace GateRush.Content;

/// <summary>Replays the gallery's one-shot looks (the puff, the pop-up) every few seconds so a look at any moment shows them.</summary>
internal sealed class GalleryLoop : Component
{
    public ParticleEffect? puff;
    public AnimationController? popup;
    public float period = 2.5f;
    private float _left;

    protected override void OnFrameTick()
    {
        _left -= Time.DeltaTime;
        if (_left > 0f) return;
        _left = period;
        puff?.Play();
        popup?.SetTrigger("trig");
    }
}

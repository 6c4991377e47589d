using GateRush.Engine;

namespace GateRush.Content;

/// <summary>Replays the gallery's one-shot looks (the puff, the pop-up) every few seconds so a look at any moment shows them.</summary>
internal sealed class GalleryLoop : Component
{
    public ParticleEffect? puff;
    public AnimationController? popup;
    public float puffPeriod = 0.9f;
    public float popupPeriod = 2.5f;
    private float _puffLeft = 0.5f;
    private float _popupLeft;

    protected override void OnFrameTick()
    {
        _puffLeft -= Time.DeltaTime;
        _popupLeft -= Time.DeltaTime;
        if (_puffLeft <= 0f)
        {
            _puffLeft = puffPeriod;
            puff?.Play();
        }
        if (_popupLeft <= 0f)
        {
            _popupLeft = popupPeriod;
            popup?.SetTrigger("trig");
        }
    }
}

using GateRush.Engine;

namespace GateRush.Content;

/// <summary>Kicks up a light dust behind the vehicle while it drives at speed, and lets it settle when it slows.</summary>
public sealed class YardDust : Component
{
    public const float StartSpeed = 3f;
    public const float StopSpeed = 2f;

    public ParticleEffect? dust;

    private RigidBody? _body;

    protected override void OnCreated() => _body = GetComponent<RigidBody>();

    protected override void OnFrameTick()
    {
        if (dust is null || _body is null) return;
        var speed = _body.Velocity.Length();
        if (!dust.IsPlaying && speed > StartSpeed) dust.Play();
        else if (dust.IsPlaying && speed < StopSpeed) dust.Stop();
    }
}

using System.Numerics;
using GateRush.Engine;

namespace GateRush.Content;

/// <summary>
/// The coin burst of a payment on the overlay: coins spray out from the pop-ups, then fly into the wallet's coin, which
/// kicks at each arrival. Sits on a rectangle that covers the whole canvas, so a coin's anchored position is a canvas
/// point. Moved by hand each frame, so a burst allocates nothing.
/// </summary>
public sealed class EconomyCoinShower : Component
{
    private const float BurstTime = 0.38f;
    private const float FlyTime = 0.5f;

    public UIRect? origin;
    public UIRect? target;
    public float spread = 330f;

    /// <summary>Seconds from <see cref="Play"/> to the first coin, so the burst comes with the first pop-up.</summary>
    public float startDelay;

    /// <summary>The coins, children of this object, inactive until a burst.</summary>
    public UIRect[] coins = [];

    private readonly Random _random = new(20261224);
    private Vector2[] _start = [], _out = [];
    private float[] _delay = [], _time = [];
    private float _kick;
    private Vector3 _targetScale = Vector3.One;

    /// <summary>Whether any coin is still in the air.</summary>
    public bool Flying { get; private set; }

    protected override void OnCreated()
    {
        _start = new Vector2[coins.Length];
        _out = new Vector2[coins.Length];
        _delay = new float[coins.Length];
        _time = new float[coins.Length];
        if (target is not null) _targetScale = target.Transform.LocalScale;
        foreach (var c in coins) c.SceneObject.SetActive(false);
    }

    /// <summary>Sprays every coin from the origin; a burst during another starts the coins again.</summary>
    public void Play()
    {
        if (origin is null || target is null) return;
        var from = Centre(origin);
        for (var i = 0; i < coins.Length; i++)
        {
            var angle = (float)(_random.NextDouble() * Math.PI * 2.0);
            var reach = spread * (0.45f + 0.55f * (float)_random.NextDouble());
            _start[i] = from;
            _out[i] = from + new Vector2(MathF.Cos(angle), MathF.Sin(angle) * 0.7f + 0.25f) * reach;
            _delay[i] = i * 0.035f;
            _time[i] = -startDelay;
            coins[i].AnchoredPosition = from;
            coins[i].Transform.LocalScale = Vector3.Zero;
            coins[i].SceneObject.SetActive(true);
        }
        Flying = coins.Length > 0;
    }

    protected override void OnFrameTick()
    {
        var dt = Time.DeltaTime;
        if (target is not null && _kick > 0f)
        {
            _kick = MathF.Max(0f, _kick - dt * 5f);
            target.Transform.LocalScale = _targetScale * (1f + 0.3f * _kick);
        }
        if (!Flying || target is null) return;
        var to = Centre(target);
        var any = false;
        for (var i = 0; i < coins.Length; i++)
        {
            var coin = coins[i];
            if (!coin.SceneObject.ActiveSelf) continue;
            _time[i] += dt;
            var t = _time[i] - _delay[i];
            if (t < 0f)
            {
                any = true;
                continue;
            }
            if (t < BurstTime)
            {
                var k = t / BurstTime;
                var e = 1f - (1f - k) * (1f - k) * (1f - k);
                coin.AnchoredPosition = Vector2.Lerp(_start[i], _out[i], e);
                coin.Transform.LocalScale = new Vector3(MathF.Min(1f, k * 3f) * 1.1f);
                any = true;
            }
            else if (t < BurstTime + FlyTime)
            {
                var k = (t - BurstTime) / FlyTime;
                var e = k * k;
                coin.AnchoredPosition = Vector2.Lerp(_out[i], to, e);
                coin.Transform.LocalScale = new Vector3(1.1f - 0.5f * e);
                any = true;
            }
            else
            {
                coin.SceneObject.SetActive(false);
                _kick = 1f;
            }
        }
        Flying = any;
    }

    private static Vector2 Centre(UIRect rect)
    {
        var r = rect.GetCanvasRect();
        return new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
    }
}

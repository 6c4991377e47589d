using System.Numerics;
using GateRush.Engine;

namespace GateRush.Game;

/// <summary>
/// The coins on a bonus run's road. Driving through one takes it: it flies up and away, the race's coin counter punches
/// and a coin sounds. Nothing is paid on the road: the run's coins are paid once, with the race's pay, when it is won
/// (<see cref="TakePayment"/>), so a run given up or restarted pays nothing. Every animation is worked out here from
/// timers, so a frame with coins allocates nothing.
/// </summary>
public sealed class BonusCoins : Component
{
    /// <summary>Seconds a taken coin takes to fly off.</summary>
    public const float LeaveDuration = 0.3f;

    /// <summary>Each coin's root, in track order (nearest the start first); child 0 is the model that spins.</summary>
    public readonly List<Transform> coins = new();

    /// <summary>The racer that takes them; the level's own player when left unset.</summary>
    public Player? player;

    /// <summary>What one coin pays when the run is won.</summary>
    public int coinValue = 10;

    /// <summary>Distance across and along the road within which a coin is taken: under half the 2.67 between lanes.</summary>
    public float pickupRadius = 1.25f;

    /// <summary>Coins further ahead than this neither spin nor bob: nobody sees them move.</summary>
    public float animateAhead = 90f;

    /// <summary>Moved over each coin as it is taken and played there.</summary>
    public ParticleEffect? sparkle;

    /// <summary>Raised with the coins taken in a row (1 for the first after a missed one), for the sound's rising pitch.</summary>
    public static event Action<int>? Taken;

    // A listener left on a static event keeps its whole scene alive when the engine is reset without disabling it.
    static BonusCoins() => StaticState.Register(static () => Taken = null);

    private enum CoinState { Live, Leaving, Gone }

    private CoinState[] _state = Array.Empty<CoinState>();
    private float[] _timer = Array.Empty<float>();
    private Transform?[] _spin = Array.Empty<Transform?>();
    private int _next;
    private int _inARow;
    private bool _paid;

    /// <summary>Coins taken on this run.</summary>
    public int Collected { get; private set; }

    /// <summary>Coins laid on the road.</summary>
    public int Total => coins.Count;

    /// <summary>What the coins taken so far are worth.</summary>
    public int Amount => (int)Math.Min((long)Collected * Math.Max(0, coinValue), int.MaxValue);

    /// <summary>Whether coin <paramref name="index"/> is still on the road to be taken.</summary>
    public bool IsLive(int index) => _state[index] == CoinState.Live;

    /// <summary>
    /// The coins' worth, once: the first call of a run gives <see cref="Amount"/> and stops the taking, every later one
    /// 0, so a run's coins are never paid twice.
    /// </summary>
    public int TakePayment()
    {
        if (_paid) return 0;
        _paid = true;
        return Amount;
    }

    /// <summary>Whether the run's coins were paid.</summary>
    public bool Paid => _paid;

    protected override void OnCreated() => Prepare();

    private void Prepare()
    {
        var n = coins.Count;
        if (_state.Length == n) return;
        _state = new CoinState[n];
        _timer = new float[n];
        _spin = new Transform?[n];
        for (var i = 0; i < n; i++) _spin[i] = coins[i].ChildCount > 0 ? coins[i].GetChild(0) : null;
    }

    protected override void OnStarted()
    {
        Prepare();
        if (player is null || !EngineObject.Exists(player)) player = SceneObject.GetComponentInChildren<Player>(true);
    }

    protected override void OnFrameTick()
    {
        var racer = player is not null && EngineObject.Exists(player) ? player.Transform.Position : (Vector3?)null;
        if (racer is { } r && !_paid) TakeWithin(r);
        var dt = Time.DeltaTime;
        var t = Time.TimeSinceStart;
        var far = (racer?.Z ?? 0f) + animateAhead;
        for (var i = 0; i < coins.Count; i++)
        {
            var spin = _spin[i];
            switch (_state[i])
            {
                case CoinState.Live:
                    if (spin is not null && coins[i].Position.Z < far) Pose(spin, i, t, 1f, 0f);
                    break;
                case CoinState.Leaving:
                    _timer[i] += dt;
                    var k = MathUtil.Clamp01(_timer[i] / LeaveDuration);
                    if (spin is not null) Pose(spin, i, t * 4f, 1f - k * k, k * 3f);
                    if (k >= 1f)
                    {
                        coins[i].SceneObject.SetActive(false);
                        _state[i] = CoinState.Gone;
                    }
                    break;
            }
        }
    }

    // The coins are in track order, so only those from the first one not yet passed up to the racer's reach are looked at.
    private void TakeWithin(Vector3 racer)
    {
        while (_next < coins.Count && coins[_next].Position.Z < racer.Z - pickupRadius)
        {
            if (_state[_next] == CoinState.Live) _inARow = 0;
            _next++;
        }
        for (var i = _next; i < coins.Count; i++)
        {
            var at = coins[i].Position;
            if (at.Z > racer.Z + pickupRadius) break;
            if (_state[i] == CoinState.Live && MathF.Abs(at.X - racer.X) < pickupRadius) Take(i);
        }
    }

    /// <summary>Takes coin <paramref name="index"/> off the road: counted, flown off, sparkled, felt and heard.</summary>
    public void Take(int index)
    {
        Prepare();
        if (_paid || _state[index] != CoinState.Live) return;
        _state[index] = CoinState.Leaving;
        _timer[index] = 0f;
        Collected++;
        _inARow++;
        if (sparkle is not null)
        {
            sparkle.Transform.Position = coins[index].Position + new Vector3(0f, 1.2f, 0f);
            sparkle.Play();
        }
        Haptics.Light();
        Taken?.Invoke(_inARow);
    }

    private static void Pose(Transform spin, int index, float t, float scale, float lift)
    {
        spin.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, t * 3f + index * 0.45f);
        spin.LocalPosition = new Vector3(0f, 1.1f + 0.12f * MathF.Sin(t * 3.5f + index * 0.6f) + lift, 0f);
        spin.LocalScale = new Vector3(scale);
    }
}

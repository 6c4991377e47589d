using System.Numerics;
using GateRush.Engine;
using GateRush.Game;

namespace GateRush.Content;

/// <summary>
/// The yard's coins: each is a pointer target that spins and bobs while it waits; driving through one unregisters it,
/// pays into the wallet with a pop-up, flies it up and away, and brings it back at another free spot a while later.
/// Every animation is worked out here from timers, so a frame with coins allocates nothing.
/// </summary>
public sealed class YardCoins : Component
{
    /// <summary>Seconds a coin takes to fly off when collected, and to pop back in.</summary>
    public const float LeaveDuration = 0.35f;
    public const float ArriveDuration = 0.4f;

    public readonly List<PointerTarget> coins = new();

    /// <summary>Where coins may appear, on the ground clear of the crates.</summary>
    public readonly List<Vector3> spots = new();

    public PlayerRef? playerRef;
    public WalletManager? wallet;
    public MoneyFeedBack? feedback;

    /// <summary>What one coin pays.</summary>
    public int coinValue = 25;

    /// <summary>Ground distance from the vehicle's centre at which a coin is taken.</summary>
    public float pickupRadius = 2f;

    /// <summary>Seconds between a coin's collection and its return.</summary>
    public float respawnDelay = 4f;

    /// <summary>A coin comes back at least this far from the vehicle, so it is somewhere to drive to.</summary>
    public float minSpawnDistance = 8f;

    private enum CoinState { Live, Leaving, Waiting, Arriving }

    private CoinState[] _state = Array.Empty<CoinState>();
    private float[] _timer = Array.Empty<float>();
    private int[] _spot = Array.Empty<int>();
    private Transform?[] _spin = Array.Empty<Transform?>();

    /// <summary>Coins taken since the yard opened.</summary>
    public int Collected { get; private set; }

    /// <summary>Whether coin <paramref name="index"/> can be taken now.</summary>
    public bool IsLive(int index) => _state[index] == CoinState.Live;

    /// <summary>The spot coin <paramref name="index"/> stands on (or will come back to).</summary>
    public int SpotOf(int index) => _spot[index];

    protected override void OnStarted()
    {
        var n = coins.Count;
        _state = new CoinState[n];
        _timer = new float[n];
        _spot = new int[n];
        _spin = new Transform?[n];
        for (var i = 0; i < n; i++)
        {
            _spot[i] = -1;
            _spin[i] = coins[i].Transform.ChildCount > 0 ? coins[i].Transform.GetChild(0) : null;
        }
        // The first layout is the authored one: coin i on spot i.
        for (var i = 0; i < n; i++) Arrive(i, i < spots.Count ? i : PickSpot(i, avoidVehicle: false));
    }

    protected override void OnFrameTick()
    {
        var dt = Time.DeltaTime;
        var t = Time.TimeSinceStart;
        var racer = playerRef?.player is { } p && EngineObject.Exists(p) ? p.Transform : null;
        for (var i = 0; i < coins.Count; i++)
        {
            var coin = coins[i];
            var spin = _spin[i];
            switch (_state[i])
            {
                case CoinState.Live:
                    if (spin is not null) Pose(spin, i, t, 1f, 0f);
                    if (racer is not null && Ground(racer.Position - coin.Transform.Position) < pickupRadius) Collect(i);
                    break;
                case CoinState.Leaving:
                    _timer[i] += dt;
                    var k = MathUtil.Clamp01(_timer[i] / LeaveDuration);
                    if (spin is not null) Pose(spin, i, t * 4f, 1f - k * k, k * 2.5f);
                    if (k >= 1f)
                    {
                        coin.SceneObject.SetActive(false);
                        _state[i] = CoinState.Waiting;
                        _timer[i] = 0f;
                    }
                    break;
                case CoinState.Waiting:
                    _timer[i] += dt;
                    if (_timer[i] >= respawnDelay) Arrive(i, PickSpot(i, avoidVehicle: true));
                    break;
                case CoinState.Arriving:
                    _timer[i] += dt;
                    var a = MathUtil.Clamp01(_timer[i] / ArriveDuration);
                    if (spin is not null) Pose(spin, i, t, Easing.Evaluate(Ease.OutBack, a), 0f);
                    if (a >= 1f) _state[i] = CoinState.Live;
                    break;
            }
        }
    }

    /// <summary>Takes coin <paramref name="index"/>: unregisters it, pays, shows the pop-up and starts its flight away.</summary>
    public void Collect(int index)
    {
        if (_state[index] != CoinState.Live) return;
        var coin = coins[index];
        coin.Deactivation();
        _state[index] = CoinState.Leaving;
        _timer[index] = 0f;
        Collected++;
        wallet?.AddMoney(coinValue);
        if (feedback is not null)
        {
            if (feedback.coinFX is { } fx) fx.Transform.Position = coin.Transform.Position + new Vector3(0f, 1.5f, 0f);
            feedback.ShowFeedback(coinValue);
        }
        Haptics.Medium();
    }

    private void Arrive(int index, int spot)
    {
        var coin = coins[index];
        _spot[index] = spot;
        if (spot >= 0) coin.Transform.Position = spots[spot];
        _state[index] = CoinState.Arriving;
        _timer[index] = 0f;
        if (_spin[index] is { } spin) spin.LocalScale = Vector3.Zero;
        coin.Activation();
    }

    // A free spot, not the one the coin left, and away from the vehicle when asked; any free one when none is that far.
    private int PickSpot(int index, bool avoidVehicle)
    {
        var racer = playerRef?.player is { } p && EngineObject.Exists(p) ? p.Transform.Position : (Vector3?)null;
        var left = _spot[index];
        var best = -1;
        var choices = 0;
        for (var pass = 0; pass < 2 && best < 0; pass++)
        {
            for (var s = 0; s < spots.Count; s++)
            {
                if (s == left || Taken(s, index)) continue;
                if (pass == 0 && avoidVehicle && racer is { } r && Ground(spots[s] - r) < minSpawnDistance) continue;
                // Reservoir choice: each fitting spot is equally likely, without a list.
                choices++;
                if (Rng.Range(0, choices) == 0) best = s;
            }
        }
        return best < 0 ? left : best;
    }

    private bool Taken(int spot, int except)
    {
        for (var i = 0; i < _spot.Length; i++)
            if (i != except && _spot[i] == spot) return true;
        return false;
    }

    private static void Pose(Transform spin, int index, float t, float scale, float lift)
    {
        spin.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, t * 2.6f + index * 1.3f);
        spin.LocalPosition = new Vector3(0f, 1.5f + 0.18f * MathF.Sin(t * 3f + index) + lift, 0f);
        spin.LocalScale = new Vector3(scale);
    }

    private static float Ground(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);
}

using GateRush.Engine;

namespace GateRush.Game;

/// <summary>
/// Plays the game's sounds from its events: the engine hum while the player races (its pitch following the speed), a
/// chime or a buzz and the puff at each of the player's gates (and the streak over the chime from the third right gate
/// in a row), the win and fail jingles as those states begin, coins
/// as the wallet rises and a click on every button press. It obeys the sound switch through the global volume: muted,
/// nothing starts and the hum stops at once; unmuted mid-race, the hum comes back.
/// </summary>
public sealed class GameSounds : Component
{
    public const string WinStateName = "Win";
    public const string FailStateName = "Fail";

    public SoundSet? sounds;

    /// <summary>The state machine whose Win and Fail states start the jingles.</summary>
    public string stateMachineName = "Game";

    /// <summary>A rise of this value plays the coins; left empty, the scene's wallet's money is taken when there is one.</summary>
    public IntScriptableData? money;

    public float humVolume = 0.45f;
    public float gateVolume = 0.8f;
    public float puffVolume = 0.45f;
    public float coinVolume = 0.55f;
    public float jingleVolume = 0.8f;
    public float clickVolume = 0.6f;
    public float streakVolume = 0.7f;

    /// <summary>Seconds for the hum to swell in when the race starts, and to die away at the finish.</summary>
    public float humFadeIn = 0.15f;
    public float humFadeOut = 0.5f;

    /// <summary>Coins played for one rise of the wallet, a little apart and each a little higher.</summary>
    public int coinsPerRise = 3;
    public float coinSpacing = 0.07f;

    private readonly Action<bool> _onSwitched;
    private readonly Action<StateTransition> _onTransition;
    private readonly Action<int> _onMoney;
    private readonly Action _onClick;
    private readonly Action<int> _onRoadCoin;
    private Player? _player;
    private string? _transitionKey;
    private IntScriptableData? _moneySubscribed;
    private int _lastMoney;
    private SoundVoice _hum;
    private float _humLevel;
    private float _humPitch = 1f;

    public GameSounds()
    {
        _onSwitched = OnGate;
        _onTransition = OnTransition;
        _onMoney = OnMoney;
        _onClick = OnClick;
        _onRoadCoin = OnRoadCoin;
    }

    /// <summary>The hum's pitch for the player's speed as a share of its base speed: 1 at the base speed, higher with boost.</summary>
    public static float HumPitch(float speedRatio) => Math.Clamp(0.15f + 0.85f * speedRatio, 0.6f, 1.6f);

    /// <summary>The streak sound's pitch for a run of right gates: a semitone higher for each gate past the third, up to a fifth.</summary>
    public static float StreakPitch(int rightGatesInARow) =>
        MathF.Pow(2f, Math.Clamp(rightGatesInARow - RightGateStreak.Shown, 0, 7) / 12f);

    /// <summary>The hum now playing, or none.</summary>
    public SoundVoice Hum => _hum;

    protected override void OnCreated()
    {
        if (sounds is null) return;
        foreach (var s in (ReadOnlySpan<Sound?>)[sounds.engineHum, sounds.rightGate, sounds.wrongGate, sounds.switchPuff, sounds.coin, sounds.win, sounds.fail, sounds.click, sounds.streak])
            if (s is not null) Audio.Preload(s);
    }

    protected override void OnEnabled()
    {
        _transitionKey = StateNotificationKeys.Transition(stateMachineName);
        EventProvider<StateTransition>.RegisterEvent(_transitionKey, _onTransition);
        UiClick.Pressed += _onClick;
        BonusCoins.Taken += _onRoadCoin;
        FollowMoney(money);
    }

    // Every component exists by the first frame, so the wallet of the same scene is found here.
    protected override void OnStarted()
    {
        if (money is null && Scene.FindFirst<WalletManager>()?.moneyData is { } wallet) FollowMoney(money = wallet);
    }

    protected override void OnDisabled()
    {
        if (_transitionKey is not null) EventProvider<StateTransition>.UnregisterEvent(_transitionKey, _onTransition);
        _transitionKey = null;
        UiClick.Pressed -= _onClick;
        BonusCoins.Taken -= _onRoadCoin;
        FollowMoney(null);
        Follow(null);
        StopHum();
    }

    protected override void OnFrameTick()
    {
        if (!EngineObject.Exists(_player) || !ReferenceEquals(_player, Player.InstanceIfAny)) Follow(Player.InstanceIfAny);
        UpdateHum();
    }

    private void UpdateHum()
    {
        var hum = sounds?.engineHum;
        if (hum is null || Audio.IsMuted)
        {
            // The switch turned off: silence now, not after a fade.
            StopHum();
            return;
        }
        var p = _player;
        var racing = p is not null && p.canMove && Time.TimeScale > 0f;
        var dt = Time.UnscaledDeltaTime;
        var target = racing ? 1f : 0f;
        var rate = racing ? dt / Math.Max(humFadeIn, 0.001f) : dt / Math.Max(humFadeOut, 0.001f);
        _humLevel = _humLevel < target ? Math.Min(target, _humLevel + rate) : Math.Max(target, _humLevel - rate);
        if (p is not null && p.baseSpeed != 0f)
        {
            var wanted = HumPitch(p.currentSpeed * p.boostSpeedMultiplicatorFactor / p.baseSpeed);
            _humPitch += (wanted - _humPitch) * Math.Min(1f, 8f * dt);
        }
        if (_humLevel <= 0f)
        {
            StopHum();
            return;
        }
        if (!Audio.IsPlaying(_hum)) _hum = Audio.PlayLoop(hum, _humLevel * humVolume, _humPitch);
        Audio.SetVolume(_hum, _humLevel * humVolume);
        Audio.SetPitch(_hum, _humPitch);
    }

    private void StopHum()
    {
        if (!_hum.IsNone) Audio.Stop(_hum);
        _hum = SoundVoice.None;
        _humLevel = 0f;
    }

    private void Follow(Player? player)
    {
        if (ReferenceEquals(player, _player)) return;
        if (EngineObject.Exists(_player)) _player!.onVehicleSwitched.RemoveListener(_onSwitched);
        _player = player;
        _player?.onVehicleSwitched.AddListener(_onSwitched);
        if (player is not null && player.baseSpeed != 0f) _humPitch = HumPitch(player.currentSpeed * player.boostSpeedMultiplicatorFactor / player.baseSpeed);
    }

    private void FollowMoney(IntScriptableData? value)
    {
        if (ReferenceEquals(value, _moneySubscribed)) return;
        if (_moneySubscribed is not null) _moneySubscribed.OnValueChange -= _onMoney;
        _moneySubscribed = value;
        if (value is null) return;
        _lastMoney = value.Value;
        value.OnValueChange += _onMoney;
    }

    private void OnGate(bool wrong)
    {
        Play(wrong ? sounds?.wrongGate : sounds?.rightGate, gateVolume);
        Play(sounds?.switchPuff, puffVolume);
        if (!wrong && _player is { } p && RightGateStreak.IsShown(p.successSinceFail))
            Play(sounds?.streak, streakVolume, StreakPitch(p.successSinceFail));
    }

    private void OnTransition(StateTransition t)
    {
        var name = t.endState?.Name;
        if (name == WinStateName) Play(sounds?.win, jingleVolume);
        else if (name == FailStateName) Play(sounds?.fail, jingleVolume);
    }

    private void OnMoney(int value)
    {
        var rose = value > _lastMoney;
        _lastMoney = value;
        if (rose && sounds?.coin is not null && IsActiveAndEnabled) StartRoutine(Coins());
    }

    private IEnumerator<Wait> Coins()
    {
        for (var i = 0; i < coinsPerRise; i++)
        {
            if (i > 0) yield return Wait.ForUnscaledSeconds(coinSpacing);
            Play(sounds?.coin, coinVolume, 1f + 0.06f * i);
        }
    }

    private void OnClick() => Play(sounds?.click, clickVolume);

    /// <summary>The road coins' pitch for a run of them taken in a row: a whole tone higher each, up to an octave.</summary>
    public static float RoadCoinPitch(int inARow) => MathF.Pow(2f, Math.Clamp(inARow - 1, 0, 6) * 2f / 12f);

    // One coin a pickup, rising along a line taken whole, so a trail followed through sounds like a run.
    private void OnRoadCoin(int inARow) => Play(sounds?.coin, coinVolume, RoadCoinPitch(inARow));

    private static void Play(Sound? sound, float volume, float pitch = 1f)
    {
        if (sound is not null) Audio.Play(sound, volume, pitch);
    }
}

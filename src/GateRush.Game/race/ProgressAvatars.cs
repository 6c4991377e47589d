using System.Numerics;
using GateRush.Engine;

namespace GateRush.Game;

/// <summary>Slides both racers' avatars along the progress bar by their share of the way to the end line.</summary>
public class ProgressAvatars : Component
{
    public UIRect? playerAvatar;
    public UIRect? opponentAvatar;

    /// <summary>The bar's length in canvas units: an avatar at the end line sits this far from the bar's left end.</summary>
    public float length = 760f;

    private IAPlayer? _opponent;
    private Level? _level;

    protected override void OnFrameTick()
    {
        var level = LevelLoader.Instance.lastLevelData?.levelInstance;
        if (!EngineObject.Exists(level)) return;
        var end = level!.GetZEndline();
        if (end <= 0f) return;
        if (Player.InstanceIfAny is { } player) Place(playerAvatar, player.Transform.Position.Z / end);
        // The racers come with their level: looked up again when the level changes, not every frame of a run raced alone.
        if (!ReferenceEquals(level, _level) || (_opponent is not null && !EngineObject.Exists(_opponent)))
        {
            _level = level;
            _opponent = Scene.FindFirst<IAPlayer>();
        }
        // Raced alone (a bonus run), the bar shows the player's avatar only.
        var alone = _opponent is null;
        if (opponentAvatar is not null && opponentAvatar.SceneObject.ActiveSelf == alone) opponentAvatar.SceneObject.SetActive(!alone);
        if (_opponent is not null) Place(opponentAvatar, _opponent.Transform.Position.Z / end);
    }

    private void Place(UIRect? avatar, float share)
    {
        if (avatar is null) return;
        var target = MathUtil.Clamp01(share) * length;
        var p = avatar.AnchoredPosition;
        avatar.AnchoredPosition = new Vector2(MathUtil.Lerp(p.X, target, 10f * Time.DeltaTime), p.Y);
    }
}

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

    protected override void OnFrameTick()
    {
        var level = LevelLoader.Instance.lastLevelData?.levelInstance;
        if (!EngineObject.Exists(level)) return;
        var end = level!.GetZEndline();
        if (end <= 0f) return;
        if (Player.InstanceIfAny is { } player) Place(playerAvatar, player.Transform.Position.Z / end);
        if (!EngineObject.Exists(_opponent)) _opponent = Scene.FindFirst<IAPlayer>();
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

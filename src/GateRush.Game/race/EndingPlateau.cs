using GateRush.Engine;

namespace GateRush.Game;

/// <summary>
/// Decides the race at the finish: the first racer in is the winner, each racer is stopped and slid onto its plateau,
/// the plateau rises, and two seconds after the player's own arrival the game moves to Win or Fail.
/// </summary>
public class EndingPlateau : Singleton<EndingPlateau>
{
    public readonly SceneEvent onWinnerReach = new();
    public readonly SceneEvent onLooserReach = new();

    // References
    public SceneObject? winPoint;
    public SceneObject? loosePoint;

    /// <summary>Played over the winner's plateau when the player wins; a loss gets none.</summary>
    public ParticleEffect? confettiFX;

    // Speeds
    public float plateauUpSpeed = 2f;
    public float plateauUpAxisWin = 2f;
    public float plateauUpAxisFail = 2f;

    public bool hasWinner;

    public void PlayerReach(Player player)
    {
        player.EndGame();
        StartRoutine(Arrival(player.Transform, isPlayer: true));
    }

    public void IAReach(IAPlayer theIA)
    {
        theIA.EndGame();
        StartRoutine(Arrival(theIA.Transform, isPlayer: false));
    }

    /// <summary>
    /// One racer's arrival: the first in takes the winner's plateau (a quick slide), the second the loser's (a slower
    /// one); a second later the plateau rises. Only the player's own arrival is felt in the hands, gets the confetti
    /// when it wins and moves the game to Win or Fail a second after the rise; the opponent's ends with its rise.
    /// </summary>
    private IEnumerator<Wait> Arrival(Transform racer, bool isPlayer)
    {
        var first = !hasWinner;
        hasWinner = true;
        (first ? onWinnerReach : onLooserReach).Invoke();
        var point = first ? winPoint : loosePoint;
        SlideOnto(racer, point, first ? 0.5f : 1f);
        if (isPlayer)
        {
            if (first)
            {
                Haptics.Success();
                confettiFX?.Play();
            }
            else Haptics.Failure();
        }
        yield return Wait.ForSeconds(1f);
        Rise(point, first ? plateauUpAxisWin : plateauUpAxisFail);
        // The loser's rise is the opponent's last step; the winner's stays a second longer, as the player's does.
        if (!isPlayer && !first) yield break;
        yield return Wait.ForSeconds(1f);
        if (isPlayer) StateTransitionManager.Instance.SetState(first ? States.Win : States.Fail);
    }

    private static void SlideOnto(Transform racer, SceneObject? point, float duration)
    {
        if (point is null) return;
        racer.SetParent(point.Transform, true);
        Tweens.Move(racer, point.Transform.Position, duration);
    }

    private void Rise(SceneObject? point, float height)
    {
        if (point is null) return;
        Tweens.MoveY(point.Transform, height, plateauUpSpeed).SetSpeedBased();
    }
}

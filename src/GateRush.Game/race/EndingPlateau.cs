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
        StartRoutine(PlayerArrival(player));
    }

    public void IAReach(IAPlayer theIA)
    {
        theIA.EndGame();
        StartRoutine(IAArrival(theIA));
    }

    private IEnumerator<Wait> PlayerArrival(Player player)
    {
        if (hasWinner)
        {
            onLooserReach.Invoke();
            SlideOnto(player.Transform, loosePoint, 1f);
            Haptics.Failure();
            yield return Wait.ForSeconds(1f);
            Rise(loosePoint, plateauUpAxisFail);
            yield return Wait.ForSeconds(1f);
            StateTransitionManager.Instance.SetState(States.Fail);
        }
        else
        {
            hasWinner = true;
            onWinnerReach.Invoke();
            SlideOnto(player.Transform, winPoint, 0.5f);
            Haptics.Success();
            confettiFX?.Play();
            yield return Wait.ForSeconds(1f);
            Rise(winPoint, plateauUpAxisWin);
            yield return Wait.ForSeconds(1f);
            StateTransitionManager.Instance.SetState(States.Win);
        }
    }

    private IEnumerator<Wait> IAArrival(IAPlayer ia)
    {
        if (hasWinner)
        {
            onLooserReach.Invoke();
            SlideOnto(ia.Transform, loosePoint, 1f);
            yield return Wait.ForSeconds(1f);
            Rise(loosePoint, plateauUpAxisFail);
        }
        else
        {
            hasWinner = true;
            onWinnerReach.Invoke();
            SlideOnto(ia.Transform, winPoint, 0.5f);
            yield return Wait.ForSeconds(1f);
            Rise(winPoint, plateauUpAxisWin);
            yield return Wait.ForSeconds(1f);
        }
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

using System.Numerics;
using GateRush.Engine;
using GateRush.Game;

namespace GateRush.Content;

/// <summary>
/// Puts the ads and the analytics into the main scene: the tracker and the ads manager (kept across scene loads; a
/// reload's copies drop themselves), the short cover before an ad, the banner at start, and the scene wiring of
/// <see cref="AdsMoments"/> on the states and on the two rewarded buttons of the result panels.
/// </summary>
public static class AdsWiring
{
    /// <summary>Above the scene's panels and transition cover; the publisher's own ads draw above this.</summary>
    public const int CoverOrder = 20000;

    /// <summary>The shared cooldown after an interstitial or a rewarded video, in seconds of play.</summary>
    public const float PaceDelaySeconds = 45f;

    public static readonly Vector2 OfferAnchor = new(0.5f, 0.39f);
    public static readonly Vector2 OfferSize = new(560f, 170f);

    public static AdsMoments Install(MainSceneParts parts)
    {
        var tracker = new SceneObject("Analytics").AddComponent<EventsBuffer>();
        tracker.levelsBank = parts.Bank;
        var ads = new SceneObject("Ads").AddComponent<AdsManager>();
        ads.banner = true;
        // Longer than a race with its result: after a watched video the next race ends without an interstitial.
        ads.IS_delay = PaceDelaySeconds;
        ads.RV_delay = PaceDelaySeconds;
        BuildCover();

        var triple = MainUi.Button(parts.Win.Card.Transform, "x3 reward", "×3 REWARD", OfferAnchor, Vector2.Zero, OfferSize, MainUi.Gold, 76f,
            parts.Breathing, unscaled: true);
        var skip = MainUi.Button(parts.Fail.Card.Transform, "Skip level", "SKIP LEVEL", OfferAnchor, Vector2.Zero, OfferSize, MainUi.Blue, 76f,
            parts.Breathing, unscaled: true);

        VideoBadge(triple);
        VideoBadge(skip);

        var moments = new SceneObject("Ads moments").AddComponent<AdsMoments>();
        moments.bank = parts.Bank;
        moments.flow = parts.Flow;
        moments.triple = triple;
        moments.skip = skip;
        triple.onClickEvent.AddAuthored(moments, moments.PressTriple);
        skip.onClickEvent.AddAuthored(moments, moments.PressSkip);
        var machine = parts.Machine;
        machine.Entered(States.InGame).AddAuthored(moments, moments.LevelStart);
        machine.Entered(States.Win).AddAuthored(moments, moments.LevelWon);
        machine.Entered(States.Fail).AddAuthored(moments, moments.LevelLost);
        machine.Exited(States.Win).AddAuthored(moments, moments.LeaveWin);
        machine.Exited(States.Fail).AddAuthored(moments, moments.LeaveFail);
        return moments;
    }

    // Tells at a glance that the button plays a video: a small "AD" tag on its top corner, as phone games mark them.
    private static void VideoBadge(ButtonHolding button)
    {
        var corner = new Vector2(1f, 1f);
        MainUi.Plate(button.Transform, "Video badge", corner, new Vector2(-40f, -6f), new Vector2(104f, 56f), MainUi.Ink);
        MainUi.Title(button.Transform, "Video word", "AD", corner, new Vector2(-40f, -6f), 38f, Color.White);
    }

    // The cover shows for a tenth of a second before the ad; it dims the game and takes every press while it is up.
    private static void BuildCover()
    {
        var root = new SceneObject("Ads cover");
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = CoverOrder;
        root.AddComponent<FadeGroup>();
        var shade = MainUi.Stretch("Shade", root.Transform);
        shade.AddComponent<Image>().Color = new Color(0.03f, 0.02f, 0.08f, 0.88f);
        MainUi.Title(root.Transform, "Words", "AD BREAK", new Vector2(0.5f, 0.5f), Vector2.Zero, 96f, Color.White);
        root.AddComponent<AdsScreen>();
    }
}

/*
 * Exercises the money feedback component through its public surface: a pool of pop-ups that show
 * an amount, plus an optional coin burst. Feedback builds a configured component from a template,
 * using Popup for the pooled object, and each test calls ShowFeedback and then moves time on with
 * Frames(count, seconds). Local mode leaves pop-ups shown; world mode detaches them and hides them
 * after about a second. The timing tests depend on adding up those frame steps, so changing a step
 * or the hide delay shifts what they prove.
 */
using System.Numerics;
using GateRush.Engine;

namespace GateRush.Game.Tests.Economy;

public sealed class MoneyFeedBackTests : GameTest
{
    private static Template Popup() => new("CashGain", o =>
    {
        var anim = o.AddComponent<ClipAnimation>();
        // With play-on-enable off, a current clip of "Pop" shows that ShowFeedback started it, not
        // the pop-up's activation.
        anim.PlayOnEnable = false;
        anim.AddClip(new AnimationClip("Pop"));
        var text = new SceneObject("Amount");
        text.Transform.SetParent(o.Transform);
        text.AddComponent<TextLabel>();
    });

    private static MoneyFeedBack Feedback(int poolCount, bool worldSpace, bool withCoins = true) =>
        new Template("Feedback", o =>
        {
            // The fields are set inside the template callback because the pool is made at
            // creation; a poolCount set after Instantiate would come too late.
            var f = o.AddComponent<MoneyFeedBack>();
            f.cashGain = Popup();
            f.poolCount = poolCount;
            f.worldSpace = worldSpace;
            if (withCoins)
            {
                var coins = new SceneObject("Coins");
                coins.Transform.SetParent(o.Transform);
                var fx = coins.AddComponent<ParticleEffect>();
                fx.PlayOnEnable = false;
                fx.Looping = false;
                // Five particles burst at time 0 and live 0.4 s each, so the burst is over soon
                // after 0.4 s, well before the one-second hide.
                fx.Duration = 0.3f;
                fx.RateOverTime = 0f;
                fx.Bursts.Add(new ParticleBurst(0f, 5));
                fx.MinLifetime = fx.MaxLifetime = 0.4f;
                f.coinFX = fx;
            }
        }).Instantiate().GetComponent<MoneyFeedBack>()!;

    private static string TextOf(SceneObject popup) => popup.GetComponentInChildren<TextLabel>(true)!.Text;

    [Fact]
    public void The_pool_is_made_at_creation_inactive_under_the_component()
    {
        var f = Feedback(3, false);

        Assert.Equal(3, f.Popups.Count);
        Assert.All(f.Popups, p => Assert.False(p.ActiveSelf));
        Assert.All(f.Popups, p => Assert.Same(f.Transform, p.Transform.Parent));
        Assert.Equal(SimulationSpace.Local, f.coinFX!.SimulationSpace);
    }

    [Theory]
    [InlineData(1, new[] { 0, 0, 0 })]
    [InlineData(3, new[] { 0, 1, 2, 0 })]
    public void Popups_are_used_in_turn(int poolCount, int[] used)
    {
        var f = Feedback(poolCount, false);
        for (var call = 0; call < used.Length; call++)
        {
            // The amount differs on each call, so the text proves which call wrote the pop-up.
            // With three pop-ups, the fourth call wraps round to index 0 and must replace "100"
            // with "400".
            f.ShowFeedback(100 * (call + 1));
            var popup = f.Popups[used[call]];
            Assert.True(popup.ActiveSelf);
            Assert.Equal(UnitConversion.CashUnit(100 * (call + 1), false), TextOf(popup));
            Assert.Equal("Pop", popup.GetComponent<ClipAnimation>()!.CurrentClip);
        }
    }

    [Theory]
    [InlineData(1234f, "1.2K")]
    [InlineData(-50f, "-50")]
    public void The_amount_is_abbreviated_without_a_dollar_sign(float cash, string text)
    {
        var f = Feedback(1, false);
        f.ShowFeedback(cash);
        Assert.Equal(text, TextOf(f.Popups[0]));
    }

    [Fact]
    public void Local_mode_leaves_popups_and_coins_shown()
    {
        var f = Feedback(1, false);
        f.ShowFeedback(5);
        // 120 steps of 0.02 s make 2.4 s, well past the second after which world mode would have
        // hidden both.
        Frames(120, 0.02f);

        Assert.True(f.Popups[0].ActiveSelf);
        Assert.True(f.coinFX!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void World_mode_popup_stays_where_it_appeared_and_hides_after_a_second()
    {
        var f = Feedback(2, true);
        Assert.Equal(SimulationSpace.World, f.coinFX!.SimulationSpace);
        f.Transform.Position = new Vector3(1, 2, 3);

        f.ShowFeedback(10);
        var popup = f.Popups[0];
        // Moving the component after the call shows that the pop-up no longer follows it: it must
        // stay at (1, 2, 3), where the component stood when feedback was shown.
        f.Transform.Position = new Vector3(0, 0, 50);
        // This reaches 0.5 s, when the pop-up must still show; the 30 further frames below reach
        // 1.1 s, just past the hide.
        Frames(25, 0.02f);

        Assert.Null(popup.Transform.Parent);
        Assert.Equal(new Vector3(1, 2, 3), popup.Transform.Position);
        Assert.True(popup.ActiveSelf);
        Frames(30, 0.02f);
        Assert.False(popup.ActiveSelf);
        Assert.False(f.coinFX.SceneObject.ActiveSelf);
    }

    [Fact]
    public void World_mode_a_popup_reused_early_is_hidden_by_its_earlier_routine()
    {
        var f = Feedback(1, true);
        f.ShowFeedback(1);
        // The second call comes at 0.8 s and the check at 1.1 s. The only pop-up is then 0.3 s
        // into its second use, yet the routine from the first call hides it at 1 s.
        Frames(40, 0.02f);
        f.ShowFeedback(2);
        Frames(15, 0.02f);

        Assert.False(f.Popups[0].ActiveSelf);
    }

    [Fact]
    public void A_routine_firing_during_a_later_burst_leaves_the_coins_active()
    {
        var f = Feedback(2, true);
        f.ShowFeedback(1);
        // The second burst starts at 0.9 s and the first routine fires at 1 s. At the 1.1 s check
        // the new particles are 0.2 s old, so the routine must hide its own pop-up but leave the
        // coins on.
        Frames(45, 0.02f);
        f.ShowFeedback(2);
        Frames(10, 0.02f);

        Assert.False(f.Popups[0].ActiveSelf);
        Assert.True(f.coinFX!.IsAlive());
        Assert.True(f.coinFX.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_pool_count_below_one_keeps_one_popup_and_says_so()
    {
        var f = Feedback(0, false);

        Assert.Single(f.Popups);
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("keeps one"));
        f.ShowFeedback(3);
        Assert.Equal("3", TextOf(f.Popups[0]));
    }

    [Fact]
    public void Showing_feedback_in_world_mode_allocates_only_the_amount_text_once_warm()
    {
        var f = Feedback(3, true, withCoins: false);
        // Six calls go round the pool of three twice, and 1.2 s between them lets each hide
        // routine finish, so one-time allocations are done before measuring.
        for (var i = 0; i < 6; i++)
        {
            f.ShowFeedback(1234f);
            Frames(60, 0.02f);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        f.ShowFeedback(1234f);
        var used = GC.GetAllocatedBytesForCurrentThread() - before;

        // One short text: the string header and its characters.
        Assert.InRange(used, 1, 64);
    }
}

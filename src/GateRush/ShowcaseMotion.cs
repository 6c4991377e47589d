/*
 * Adds the parts of the showcase that move or react, on top of what Showcase.Build has made. Add
 * is the way in: it creates the objects, attaches the private components below and hands them the
 * cube, the label and the fountain they work on. From then on the components run by themselves,
 * through frame ticks, tweens, a routine, pointer events and the debug console. The tweened cube
 * is shared by Bob, the button and the console options, and RigBlender passes its current weight
 * to BlendLabel through a static property.
 */
using System.Globalization;
using System.Numerics;
using GateRush.Engine;
using static GateRush.Engine.UIBuilder;

namespace GateRush;

/// <summary>
/// The moving and interactive parts of the showcase: a tweened cube, an animated beacon, a particle fountain,
/// two camera rigs blending, a button that changes the scene, and options in the debug console.
/// </summary>
internal static class ShowcaseMotion
{
    /// <summary>
    /// The cube's starting colour, and the one TapButton gives back on every second tap.
    /// </summary>
    public static readonly Color Lavender = Color.FromBytes(185, 150, 255);
    public static readonly Color Tapped = Color.FromBytes(255, 140, 30);
    public static readonly Color ButtonIdle = Color.FromBytes(50, 60, 140);
    public static readonly Color Beacon = Color.FromBytes(0, 175, 175);

    public static void Add(SceneObject canvas)
    {
        var cube = Showcase.Shape("Tweened cube", Mesh.Box, new Vector3(0f, 0.6f, 8f), new Vector3(0.9f), Lavender);
        cube.AddComponent<Bob>();

        var beacon = Showcase.Shape("Beacon", Mesh.Cylinder, new Vector3(3.8f, 0.6f, 10f), new Vector3(0.8f, 1.2f, 0.8f), Beacon);
        AnimateBeacon(beacon);

        var fountain = new SceneObject("Fountain");
        fountain.Transform.Position = new Vector3(0f, 0.2f, 15f);
        // Turns the fountain's forward axis to point up, so the cone opens upwards. The second
        // argument is Z because an up hint of Y would be parallel to the new forward and would
        // leave the roll undefined.
        fountain.Transform.Rotation = MathUtil.LookRotation(Vector3.UnitY, Vector3.UnitZ);
        var fx = fountain.AddComponent<ParticleEffect>();
        // The steady flow needs at most about 60 x 1.6 = 96 of these; the rest is headroom for the
        // console's burst of 40. Raise this along with the rate or the lifetime.
        fx.MaxParticles = 120;
        fx.RateOverTime = 60f;
        fx.MinLifetime = 1.2f;
        fx.MaxLifetime = 1.6f;
        fx.MinSpeed = 4f;
        fx.MaxSpeed = 5.5f;
        fx.MinSize = 0.18f;
        fx.MaxSize = 0.3f;
        fx.Gravity = new Vector3(0f, -6f, 0f);
        fx.Shape = EmitterShape.Cone;
        fx.ConeAngle = 18f;
        fx.StartColor = Color.FromBytes(255, 230, 120);
        fx.SimulationSpace = SimulationSpace.World;

        AddRigs();
        AddButton(canvas, cube);
        AddBlendLabel(canvas);

        // Both fields are set after AddComponent returns, so the component can already be enabled
        // while they are null. The options therefore look them up through their owner at each use.
        var options = new SceneObject("Debug options").AddComponent<ConsoleHookup>();
        options.Fountain = fx;
        options.Cube = cube;
    }

    /// <summary>"Open" swells the beacon in a looping clip, "Close" settles it; a routine alternates them.</summary>
    private static void AnimateBeacon(SceneObject beacon)
    {
        // The clip keys are absolute scales built from this one, so resize the beacon before this
        // call and not after. From (0.8, 1.2, 0.8) the pulse peaks at (1.2, 2.28, 1.2).
        var baseScale = beacon.Transform.LocalScale;
        var pulse = new AnimationClip("Pulse", loop: true)
            .AddScale("", (0f, baseScale), (0.4f, baseScale * new Vector3(1.5f, 1.9f, 1.5f)), (0.8f, baseScale));
        // A single key with the starting scale, which brings the beacon back to size when "Close"
        // interrupts a pulse.
        var rest = new AnimationClip("Rest").AddScale("", (0f, baseScale));
        var controller = beacon.AddComponent<AnimationController>();
        // The trigger names are plain texts that must agree in three places: here, in the
        // transitions below and in BeaconDriver.
        controller.AddTrigger("Open");
        controller.AddTrigger("Close");
        var idle = controller.AddState("Idle", rest);
        var open = controller.AddState("Pulse", pulse);
        controller.AddTransition(idle, open).WhenTrigger("Open");
        controller.AddTransition(open, idle).WhenTrigger("Close");
        beacon.AddComponent<BeaconDriver>();
    }

    /// <summary>Two rigs under a mixing camera; the blend between them swings back and forth.</summary>
    private static void AddRigs()
    {
        var mixer = new SceneObject("Camera mixer");
        var mixing = mixer.AddComponent<MixingCamera>();
        var lookTarget = new SceneObject("Look target");
        lookTarget.Transform.Position = new Vector3(0f, 0.5f, 6f);

        // The order of these two calls fixes the weight indices: 0 is the low rig and 1 the high
        // one. RigBlender and the label's wording depend on it.
        Rig(mixer, "Rig low", new Vector3(0f, 4f, -7f), 60f, lookTarget.Transform);
        Rig(mixer, "Rig high", new Vector3(1.2f, 6f, -6f), 66f, lookTarget.Transform);
        // The same weights RigBlender computes at time zero, so the view does not jump when its
        // ticks begin.
        mixing.SetWeight(0, 1f);
        mixing.SetWeight(1, 0f);
        mixer.AddComponent<RigBlender>();
    }

    private static void Rig(SceneObject mixer, string name, Vector3 position, float fov, Transform lookAt)
    {
        var o = new SceneObject(name, mixer.Transform);
        o.Transform.Position = position;
        var rig = o.AddComponent<CameraRig>();
        rig.FieldOfView = fov;
        rig.LookAt = lookAt;
    }

    private static void AddButton(SceneObject canvas, SceneObject cube)
    {
        var obj = Ui("Tap button", canvas, Vector2.Zero, new Vector2(230f, 330f), new Vector2(340f, 130f));
        var image = obj.AddComponent<Image>();
        image.Color = ButtonIdle;

        var labelObj = new SceneObject("Label", obj.Transform);
        var labelRect = labelObj.AddComponent<UIRect>();
        // Anchors from corner to corner with no extra size stretch the label over the whole
        // button, so it follows when the button is resized.
        labelRect.AnchorMin = Vector2.Zero;
        labelRect.AnchorMax = Vector2.One;
        labelRect.SizeDelta = Vector2.Zero;
        var label = labelObj.AddComponent<PlainText>();
        label.Text = "Tap me";
        label.FontSize = 56f;
        label.Color = Color.White;
        // Lets a press on the words reach the button's image, where the click handlers sit.
        label.HitTestable = false;

        var button = obj.AddComponent<TapButton>();
        button.Cube = cube;
        button.Label = label;
    }

    private static void AddBlendLabel(SceneObject canvas)
    {
        var obj = Ui("Blend label", canvas, new Vector2(0.5f, 1f), new Vector2(0f, -280f), new Vector2(900f, 70f));
        var text = obj.AddComponent<PlainText>();
        text.FontSize = 44f;
        text.Color = Color.White;
        text.HitTestable = false;
        obj.AddComponent<BlendLabel>().Text = text;
    }

    /// <summary>Moves the cube up and down with two eased tweens in a looping sequence.</summary>
    private sealed class Bob : Component
    {
        protected override void OnStarted()
        {
            // The resting height is read once, and both tweens aim at absolute heights, so the
            // endless loop does not drift: 0.6 up to 2.2 and back in 1.4 seconds.
            var y = Transform.Position.Y;
            Tweens.NewSequence()
                .Append(Tweens.MoveY(Transform, y + 1.6f, 0.7f).SetEase(Ease.OutQuad))
                .Append(Tweens.MoveY(Transform, y, 0.7f).SetEase(Ease.OutBounce))
                .SetLoops(-1);
        }
    }

    private sealed class BeaconDriver : Component
    {
        protected override void OnStarted() => StartRoutine(Alternate());

        /// <summary>
        /// Opens for 2.4 seconds, then rests for 0.8. The pulse clip lasts 0.8 seconds, so closing
        /// falls after about three full pulses, when the beacon is near its resting size. Change
        /// the clip's length and this wait together.
        /// </summary>
        private IEnumerator<Wait> Alternate()
        {
            var controller = GetComponent<AnimationController>()!;
            controller.SetTrigger("Open");
            while (true)
            {
                yield return Wait.ForSeconds(2.4f);
                controller.SetTrigger("Close");
                yield return Wait.ForSeconds(0.8f);
                controller.SetTrigger("Open");
            }
        }
    }

    /// <summary>Swings the mixer's weights between its two rigs.</summary>
    private sealed class RigBlender : Component
    {
        /// <summary>
        /// Static so that BlendLabel can read it without a reference to the mixer. It belongs to no
        /// instance, so two blenders at once would overwrite each other's value.
        /// </summary>
        public static float HighWeight { get; private set; }

        protected override void OnFrameTick()
        {
            var mixing = GetComponent<MixingCamera>()!;
            // Swings smoothly between 0 and 1: 0 at the start, 1 after about 3.5 seconds and back
            // at 0 after about 7. The low rig gets the remainder, so the two weights add up to 1.
            HighWeight = 0.5f - 0.5f * MathF.Cos(Time.TimeSinceStart * 0.9f);
            mixing.SetWeight(0, 1f - HighWeight);
            mixing.SetWeight(1, HighWeight);
        }
    }

    /// <summary>Shows the rigs' current weights; the text changes only when the shown value does.</summary>
    private sealed class BlendLabel : Component
    {
        // One text per shown percentage, made the first time it shows, so a running label allocates nothing.
        private static readonly string?[] Texts = new string?[101];

        public PlainText? Text;
        /// <summary>
        /// A value no percentage can have, so the first tick writes the label even at 0%.
        /// </summary>
        private int _shown = -1;

        protected override void OnFrameTick()
        {
            // Rounded to a whole percentage and clamped, because it indexes the 101 entries of
            // Texts. A weight of 0.374 gives 37 and the text "Rigs: low 63% / high 37%".
            var percent = Math.Clamp((int)MathF.Round(RigBlender.HighWeight * 100f), 0, 100);
            // While Text is null this returns before the value is remembered, so the label is
            // still written once Text has been set.
            if (percent == _shown || Text is null) return;
            _shown = percent;
            // The text is formatted the first time a percentage comes up and then taken from the
            // array, which all labels share.
            Text.Text = Texts[percent] ??= string.Create(CultureInfo.InvariantCulture, $"Rigs: low {100 - percent}% / high {percent}%");
        }
    }

    /// <summary>A press released over the button swaps the cube's colour and counts the taps.</summary>
    private sealed class TapButton : Component, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler
    {
        public SceneObject? Cube;
        public PlainText? Label;
        private int _taps;

        public void OnPointerClick(PointerEventData eventData)
        {
            _taps++;
            // Odd taps show the tapped colours and even ones restore the idle colours, so the
            // count alone holds the state.
            var tapped = _taps % 2 == 1;
            GetComponent<Image>()!.Color = tapped ? Tapped : ButtonIdle;
            // Skipped when no cube is set or it has no renderer; the button itself still reacts.
            if (Cube?.GetComponent<MeshRenderer>() is { } r) r.Material.Color = tapped ? Tapped : Lavender;
            if (Label is not null) Label.Text = string.Create(CultureInfo.InvariantCulture, $"Taps: {_taps}");
            Tweens.PunchScale(Transform, new Vector3(0.15f), 0.35f, 8, 0.6f);
            Log.Info($"Showcase button tapped ({_taps})");
        }

        /// <summary>
        /// Sets a fixed scale instead of multiplying, so repeated presses do not shrink the button
        /// further. The release sets exactly 1, so the button's resting scale has to be 1.
        /// </summary>
        public void OnPointerDown(PointerEventData eventData) => Transform.LocalScale = new Vector3(0.94f);

        public void OnPointerUp(PointerEventData eventData) => Transform.LocalScale = Vector3.One;
    }

    /// <summary>Puts a few showcase switches into the debug console and reports when its panel shows.</summary>
    private sealed class ConsoleHookup : Component
    {
        public ParticleEffect? Fountain;
        public SceneObject? Cube;
        private ShowcaseOptions? _options;

        protected override void OnEnabled()
        {
            // Kept in a field because OnDisabled has to unregister the same object that was
            // registered; enabling again makes a new one.
            _options = new ShowcaseOptions(this);
            DebugConsole.Register(_options);
            DebugConsole.PanelVisibilityChanged += OnPanel;
        }

        protected override void OnDisabled()
        {
            // The event is static and would otherwise go on calling the handler after the
            // component is gone, and enabling again would log each change twice.
            DebugConsole.PanelVisibilityChanged -= OnPanel;
            if (_options is not null) DebugConsole.Unregister(_options);
        }

        private static void OnPanel(bool visible) => Log.Info(visible ? "Debug console shown" : "Debug console hidden");

        [DebugCategory("Showcase")]
        private sealed class ShowcaseOptions(ConsoleHookup owner)
        {
            public bool Fountain
            {
                // Reads the live effect and keeps no copy, so the switch shows the true state even
                // if something else stops the fountain. Without a fountain it reads false.
                get => owner.Fountain?.IsPlaying ?? false;
                set
                {
                    if (owner.Fountain is null) return;
                    if (value) owner.Fountain.Play();
                    else owner.Fountain.Stop();
                }
            }

            [DebugRange(0, 200)]
            public int FountainRate
            {
                // The rate is a float and the cast drops its fraction; with no fountain this reads
                // 0. Values set here come back unchanged, since they are whole.
                get => (int)(owner.Fountain?.RateOverTime ?? 0f);
                set
                {
                    if (owner.Fountain is not null) owner.Fountain.RateOverTime = value;
                }
            }

            public void Burst() => owner.Fountain?.Emit(40);

            public void ShakeCube()
            {
                // Pushes sideways along x, while Bob moves the cube along y.
                if (owner.Cube is not null) Tweens.PunchPosition(owner.Cube.Transform, new Vector3(0.6f, 0f, 0f), 0.5f);
            }
        }
    }
}

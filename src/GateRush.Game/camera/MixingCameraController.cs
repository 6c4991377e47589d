using GateRush.Engine;

namespace GateRush.Game;

/// <summary>Switches the game's views by tweening the mixing camera's weights, so the picture always blends, never cuts.</summary>
public class MixingCameraController : Singleton<MixingCameraController>
{
    // References
    public MixingCamera? cmMixCam;

    // Settings
    public Ease easeType = Tweens.DefaultEase;
    public float changeDuration;
    public int gameCameraIndex;
    public int awakeCamIndex;

    public List<Tween> currentTweens = new();

    /// <summary>The scene's controller, or none, without creating one.</summary>
    public static MixingCameraController? InstanceIfAny => Scene.FindFirst<MixingCameraController>();

    protected override void OnCreated()
    {
        // The starting weights already favour the creation view, whether or not a switch at creation takes effect.
        if (cmMixCam is not null)
        {
            var target = awakeCamIndex == 0 ? gameCameraIndex : awakeCamIndex;
            for (var k = 0; k < cmMixCam.ChildRigCount; k++) cmMixCam.SetWeight(k, k == target ? 1f : 0f);
        }
        SetCamera(awakeCamIndex, 0f, easeType);
    }

    public void SetCamera(int index) => SetCamera(index, changeDuration, easeType);

    public void SetCamera(int index, float time) => SetCamera(index, time, easeType);

    public void SetCamera(int index, float time, Ease ease)
    {
        if (!IsActiveAndEnabled || cmMixCam is null) return;
        var target = index == 0 ? gameCameraIndex : index;
        var mix = cmMixCam;
        for (var k = 0; k < mix.ChildRigCount; k++)
        {
            if (k < currentTweens.Count) currentTweens[k].Kill(false);
            var child = k;
            var tween = Tweens.To(this, () => mix.GetWeight(child), w => mix.SetWeight(child, w), k == target ? 1f : 0f, time).SetEase(ease);
            if (k < currentTweens.Count) currentTweens[k] = tween;
            else currentTweens.Add(tween);
        }
    }

    public void SetChangeDuration(float time) => changeDuration = time;

    public void SetEndingPlateau()
    {
        changeDuration = 1f;
        if (cmMixCam is not null && cmMixCam.ChildRigCount > 2)
        {
            var rig = cmMixCam.GetChildRig(2);
            var plateau = EndingPlateau.Instance.Transform;
            rig.Follow = plateau;
            rig.LookAt = plateau;
        }
        SetCamera(2, changeDuration, easeType);
    }
}

using System.Numerics;

namespace GateRush.Engine;

/// <summary>
/// A rig whose pose and field of view blend those of its child rigs (the camera rigs on its direct children, in child
/// order) by per-child weights. Weights below zero count as zero; when no active child has weight, the first active
/// child is shown alone. Child rigs run their own pipelines every frame, so their lag stays current at any weight.
/// </summary>
public sealed class MixingCamera : CameraRig
{
    private readonly List<float> _weights = new();
    private readonly List<CameraRig> _children = new();

    /// <summary>Child rigs found under this object, counting inactive ones so indexes stay put.</summary>
    public int ChildRigCount
    {
        get
        {
            CollectChildren();
            return _children.Count;
        }
    }

    public CameraRig GetChildRig(int index)
    {
        CollectChildren();
        if ((uint)index >= (uint)_children.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"Mixing camera '{SceneObject.Name}' has {_children.Count} child rigs; use an index from 0 to {_children.Count - 1}.");
        return _children[index];
    }

    /// <summary>The weight of child rig <paramref name="index"/>; 0 when never set.</summary>
    public float GetWeight(int index)
    {
        if (index < 0) throw new ArgumentOutOfRangeException(nameof(index), index, "A child rig index cannot be negative.");
        return index < _weights.Count ? _weights[index] : 0f;
    }

    /// <summary>Sets the weight of child rig <paramref name="index"/>; tweens overshooting below zero are harmless.</summary>
    public void SetWeight(int index, float weight)
    {
        if (index < 0) throw new ArgumentOutOfRangeException(nameof(index), index, "A child rig index cannot be negative.");
        while (_weights.Count <= index) _weights.Add(0f);
        _weights[index] = float.IsFinite(weight) ? weight : 0f;
    }

    private protected override void ComputeState(ref CameraState state, in CameraState previous, bool fresh, float dt)
    {
        CollectChildren();
        var total = 0f;
        var position = Vector3.Zero;
        var fov = 0f;
        var rotation = Quaternion.Identity;
        CameraRig? firstActive = null;
        for (var i = 0; i < _children.Count; i++)
        {
            var child = _children[i];
            if (!child.IsActiveAndEnabled) continue;
            ref readonly var s = ref child.Update(dt);
            firstActive ??= child;
            var w = i < _weights.Count ? _weights[i] : 0f;
            if (w <= 0f) continue;
            total += w;
            position += s.FinalPosition * w;
            fov += s.FieldOfView * w;
            // Folding each rotation in by its share of the weight so far gives the weighted blend.
            rotation = total <= w ? s.FinalRotation : Quaternion.Slerp(rotation, s.FinalRotation, w / total);
        }

        if (total > 0f)
            state = CameraState.At(position / total, Quaternion.Normalize(rotation), fov / total);
        else if (firstActive is not null)
            state = CameraState.At(firstActive.State.FinalPosition, firstActive.State.FinalRotation, firstActive.State.FieldOfView);
        else
            state = CameraState.At(Transform.Position, Transform.Rotation, FieldOfView);

        RunExtensions(CameraStage.Body, ref state, dt);
        RunExtensions(CameraStage.Aim, ref state, dt);
        RunExtensions(CameraStage.Noise, ref state, dt);
        RunExtensions(CameraStage.Finalize, ref state, dt);
    }

    private void CollectChildren()
    {
        _children.Clear();
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var rig = t.GetChild(i).SceneObject.GetComponent<CameraRig>();
            if (rig is not null) _children.Add(rig);
        }
    }
}

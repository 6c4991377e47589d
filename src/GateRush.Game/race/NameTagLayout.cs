using System.Numerics;
using GateRush.Engine;

namespace GateRush.Game;

/// <summary>
/// Keeps the racers' name tags readable once they have followed their racers: each is held inside the picture (clear of
/// the strips kept for the progress bar and the banner); the leader's tag stands over the crown and the other tag keeps
/// under it, so the crown is never covered; and two tags that would cover each other are stacked, the higher one above.
/// Pushes grow over the last stretch of sideways overlap and the tags ease to them, so tags passing each other or the
/// crown changing racer slide rather than jump.
/// </summary>
[TickOrder(110)]
public class NameTagLayout : Component
{
    public NameTagFollower? first;
    public NameTagFollower? second;
    public Canvas? canvas;
    public CrownFollower? crown;

    /// <summary>The crown's size in world units (its bob included), for the room it takes in the picture.</summary>
    public Vector2 crownSize = new(1.1f, 1f);

    /// <summary>Canvas units kept free at each side, at the bottom (the banner) and at the top (the progress bar).</summary>
    public float sideMargin = 12f;
    public float bottomMargin = 160f;
    public float topMargin = 200f;

    /// <summary>Canvas units between a tag and whatever it is pushed off.</summary>
    public float spacing = 8f;

    /// <summary>Canvas units of sideways overlap over which a push grows from nothing to full.</summary>
    public float sidewaysRamp = 60f;

    /// <summary>Whether the tags keep off the boards of the next row of gates ahead of the player.</summary>
    public bool keepOffRowAhead;

    /// <summary>World units the camera may jump in one frame (a wrong gate's shake), kept as room under the row ahead.</summary>
    public float cameraJolt = 0.3f;

    /// <summary>How fast (per second) a tag eases to where it is pushed.</summary>
    public float easeSpeed = 14f;

    private Vector2 _firstShift, _secondShift;
    private bool _firstOnTop, _ordered, _rowKnown;
    private Vector2 _lastRowMin, _lastRowMax;
    private float _lastRowZ;
    private float _letGoRowZ = float.NaN;

    /// <summary>
    /// True while the row ahead is let go: the camera is so near it (flying through it to the finish) that its boards
    /// fill the lower picture and a tag held under them would leave the picture. Kept until the row ahead changes.
    /// </summary>
    public bool RowLetGo => !float.IsNaN(_letGoRowZ);

    protected override void OnLateTick()
    {
        if (canvas is null) return;
        var size = canvas.Size;
        bool a = Usable(first), b = Usable(second);
        if (!a || !b) _ordered = false;
        var pa = a ? Clamp(first!, first!.Projected, size) : default;
        var pb = b ? Clamp(second!, second!.Projected, size) : default;
        var ta = pa;
        var tb = pb;

        if (CrownBox(size, out var crownMin, out var crownMax, out var leader))
        {
            if (a) ta = KeepOffCrown(first!, ta, crownMin, crownMax, leader);
            if (b) tb = KeepOffCrown(second!, tb, crownMin, crownMax, leader);
        }
        if (a && b) Stack(ref ta, ref tb);

        var k = Math.Clamp(easeSpeed * Time.DeltaTime, 0f, 1f);
        if (a) Place(first!, pa, ta, ref _firstShift, k, size);
        if (b) Place(second!, pb, tb, ref _secondShift, k, size);
        if (keepOffRowAhead && RowAhead(size, out var rowMin, out var rowMax, out var rowZ))
        {
            if (MathF.Abs(rowZ - _letGoRowZ) > 0.5f) _letGoRowZ = float.NaN;
            // The layout runs after the cameras take this frame's pose, so the row is where it will be drawn. Keep as
            // far again under it and beside it as its edges moved since the last frame (its approach, the camera's
            // sway), so a tag eased toward it is still clear if the move goes on, and as far as a jolt of the camera (a
            // wrong gate's shake) would move it, which grows with the row on the picture. A row just met has no move
            // of its own yet.
            var known = _rowKnown && MathF.Abs(rowZ - _lastRowZ) <= 0.5f;
            var below = known ? MathF.Abs(rowMin.Y - _lastRowMin.Y) : 0f;
            var left = known ? MathF.Abs(rowMin.X - _lastRowMin.X) : 0f;
            var right = known ? MathF.Abs(rowMax.X - _lastRowMax.X) : 0f;
            _lastRowMin = rowMin;
            _lastRowMax = rowMax;
            _lastRowZ = rowZ;
            _rowKnown = true;
            var jolt = (rowMax.Y - rowMin.Y) * cameraJolt / MathF.Max(0.01f, RowHeight);
            var keepMin = rowMin - new Vector2(left + jolt, below + jolt);
            var keepMax = rowMax + new Vector2(right + jolt, 0f);
            if (!RowLetGo && !KeepUnderRow(a, b, keepMin, keepMax)) _letGoRowZ = rowZ;
        }
        else
        {
            _rowKnown = false;
            _letGoRowZ = float.NaN;
        }
    }

    /// <summary>
    /// Tags never cover the boards of the row ahead: one that would is held just under the row's lowest board (the row
    /// grows from the horizon downwards as it nears, so the tag is met from above and slides down with it), and the
    /// other tag, if it then lies under the first, keeps its distance below. A hard limit after the easing, so the
    /// boards are clear on every frame; the shifts follow, so the tags ease back once the row is passed.
    /// False, with the tags left where they are, when holding them under the row would take one below the banner's
    /// strip: only a camera right on the row (the finish view's swoop) brings its boards that low, where the picture is
    /// boards and nothing to read, and the tags stay in the picture.
    /// </summary>
    private bool KeepUnderRow(bool a, bool b, Vector2 rowMin, Vector2 rowMax)
    {
        var fa = a ? first!.Rect!.AnchoredPosition : default;
        var fb = b ? second!.Rect!.AnchoredPosition : default;
        var ga = a ? Under(first!, fa, rowMin, rowMax) : fa;
        var gb = b ? Under(second!, fb, rowMin, rowMax) : fb;
        if (a && b && (ga != fa || gb != fb))
        {
            // Whichever stands higher keeps its place under the row; the other keeps its distance below it.
            var firstHigher = ga.Y >= gb.Y;
            ref var upper = ref firstHigher ? ref ga : ref gb;
            ref var lower = ref firstHigher ? ref gb : ref ga;
            var (upperLo, upperHi) = Extent(firstHigher ? first! : second!, upper);
            var (lowerLo, lowerHi) = Extent(firstHigher ? second! : first!, lower);
            var sideways = MathF.Min(upperHi.X, lowerHi.X) - MathF.Max(upperLo.X, lowerLo.X);
            var overlap = lowerHi.Y + spacing - upperLo.Y;
            if (sideways > 0f && overlap > 0f) lower.Y -= overlap;
        }
        if ((a && ga != fa && BelowStrip(first!, ga)) || (b && gb != fb && BelowStrip(second!, gb))) return false;
        if (a && ga != fa)
        {
            first!.Rect!.AnchoredPosition = ga;
            _firstShift += ga - fa;
        }
        if (b && gb != fb)
        {
            second!.Rect!.AnchoredPosition = gb;
            _secondShift += gb - fb;
        }
        return true;
    }

    /// <summary>Whether a tag at <paramref name="at"/> would reach into the banner's strip (a little slack for rounding).</summary>
    private bool BelowStrip(NameTagFollower tag, Vector2 at) => Extent(tag, at).Min.Y < bottomMargin - 0.01f;

    private static float RowHeight
    {
        get
        {
            var gates = GateFade.Active;
            if (gates.Count == 0) return 1f;
            return gates[0].boardsMax.Y - gates[0].boardsMin.Y;
        }
    }

    private Vector2 Under(NameTagFollower tag, Vector2 at, Vector2 rowMin, Vector2 rowMax)
    {
        var (lo, hi) = Extent(tag, at);
        if (hi.X <= rowMin.X || lo.X >= rowMax.X || hi.Y <= rowMin.Y - spacing || lo.Y >= rowMax.Y) return at;
        return at - new Vector2(0f, hi.Y - (rowMin.Y - spacing));
    }

    /// <summary>
    /// The boards of the next row of gates ahead of the player as a rectangle in canvas units; false when no row lies
    /// ahead in play or any of it is behind the camera.
    /// </summary>
    public bool RowAhead(Vector2 canvasSize, out Vector2 min, out Vector2 max) => RowAhead(canvasSize, out min, out max, out _);

    private bool RowAhead(Vector2 canvasSize, out Vector2 min, out Vector2 max, out float rowZ)
    {
        rowZ = float.NaN;
        min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
        var from = Player.InstanceIfAny?.Transform ?? first?.target;
        if (from is null || !RacerLook.TryViewProjection(out var viewProjection)) return false;
        var z = from.Position.Z;
        var gates = GateFade.Active;
        var next = float.MaxValue;
        for (var i = 0; i < gates.Count; i++)
        {
            var gz = gates[i].Transform.Position.Z;
            if (gz > z && gz < next) next = gz;
        }
        if (next == float.MaxValue) return false;
        rowZ = next;
        for (var i = 0; i < gates.Count; i++)
        {
            if (MathF.Abs(gates[i].Transform.Position.Z - next) > 0.5f) continue;
            var (lo, hi) = gates[i].WorldBoards;
            for (var c = 0; c < 8; c++)
            {
                var corner = new Vector3((c & 1) == 0 ? lo.X : hi.X, (c & 2) == 0 ? lo.Y : hi.Y, (c & 4) == 0 ? lo.Z : hi.Z);
                var clip = Vector4.Transform(new Vector4(corner, 1f), viewProjection);
                if (clip.W <= 0.01f) return false;
                var p = new Vector2((clip.X / clip.W + 1f) * 0.5f * canvasSize.X, (clip.Y / clip.W + 1f) * 0.5f * canvasSize.Y);
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
        }
        return true;
    }

    private void Place(NameTagFollower tag, Vector2 resting, Vector2 wanted, ref Vector2 shift, float k, Vector2 size)
    {
        shift += (wanted - resting - shift) * k;
        tag.Rect!.AnchoredPosition = Clamp(tag, resting + shift, size);
    }

    /// <summary>The crown's rectangle in canvas units while it is shown and in view.</summary>
    private bool CrownBox(Vector2 size, out Vector2 min, out Vector2 max, out SceneObject? leader)
    {
        min = max = default;
        leader = null;
        if (crown is not { isFollowing: true } || crown.crownGO is not { ActiveSelf: true } look) return false;
        leader = crown.Leader();
        var at = look.Transform.Position;
        if (!NameTagFollower.Project(canvas!, at, out var bottom)) return false;
        if (!NameTagFollower.Project(canvas!, at + new Vector3(0f, crownSize.Y, 0f), out var top)) return false;
        var halfWidth = MathF.Abs(top.Y - bottom.Y) * crownSize.X / MathF.Max(crownSize.Y, 0.01f) * 0.5f;
        min = new Vector2(bottom.X - halfWidth, MathF.Min(bottom.Y, top.Y));
        max = new Vector2(bottom.X + halfWidth, MathF.Max(bottom.Y, top.Y));
        return true;
    }

    private Vector2 KeepOffCrown(NameTagFollower tag, Vector2 at, Vector2 crownMin, Vector2 crownMax, SceneObject? leader)
    {
        var (lo, hi) = Extent(tag, at);
        var weight = Weight(MathF.Min(hi.X, crownMax.X) - MathF.Max(lo.X, crownMin.X));
        if (weight <= 0f) return at;
        var isLeader = leader is not null && tag.target is not null && ReferenceEquals(tag.target.SceneObject, leader);
        // The leader's tag goes over its crown; the other racer's keeps below it.
        var push = isLeader ? MathF.Max(0f, crownMax.Y + spacing - lo.Y) : MathF.Min(0f, crownMin.Y - spacing - hi.Y);
        return at + new Vector2(0f, push * weight);
    }

    private void Stack(ref Vector2 pa, ref Vector2 pb)
    {
        var sa = first!.Rect!.Size;
        var sb = second!.Rect!.Size;
        var needed = (sa.Y + sb.Y) * 0.5f + spacing;
        // The order changes only while the tags do not overlap in height, where no stacking is needed, so it never flips mid-push.
        // Taken after the crown's push, so the leader's tag, already over the crown, stays the upper one.
        if (!_ordered || MathF.Abs(pa.Y - pb.Y) >= needed)
        {
            _firstOnTop = pa.Y >= pb.Y;
            _ordered = true;
        }
        var weight = Weight((sa.X + sb.X) * 0.5f - MathF.Abs(pa.X - pb.X));
        if (weight <= 0f) return;
        ref var upper = ref _firstOnTop ? ref pa : ref pb;
        ref var lower = ref _firstOnTop ? ref pb : ref pa;
        // Centres apart by the tags' half-heights plus the spacing (pivots allowed for through their extents).
        var (upperLo, _) = Extent(_firstOnTop ? first : second, upper);
        var (_, lowerHi) = Extent(_firstOnTop ? second : first, lower);
        var overlap = lowerHi.Y + spacing - upperLo.Y;
        if (overlap <= 0f) return;
        var push = overlap * weight * 0.5f;
        upper.Y += push;
        lower.Y -= push;
    }

    private float Weight(float overlap) =>
        overlap <= 0f ? 0f : sidewaysRamp > 0f ? MathF.Min(1f, overlap / sidewaysRamp) : 1f;

    private static (Vector2 Min, Vector2 Max) Extent(NameTagFollower tag, Vector2 at)
    {
        var rect = tag.Rect!;
        var s = rect.Size;
        var min = at - s * rect.Pivot;
        return (min, min + s);
    }

    private static bool Usable(NameTagFollower? tag) =>
        tag is { IsActiveAndEnabled: true, InView: true, Rect: not null };

    /// <summary>The position that keeps the whole tag inside the allowed part of the canvas (its pivot taken into account).</summary>
    public Vector2 Clamp(NameTagFollower tag, Vector2 position, Vector2 canvasSize)
    {
        var rect = tag.Rect!;
        var s = rect.Size;
        var pivot = rect.Pivot;
        var minX = sideMargin + s.X * pivot.X;
        var maxX = canvasSize.X - sideMargin - s.X * (1f - pivot.X);
        var minY = bottomMargin + s.Y * pivot.Y;
        var maxY = canvasSize.Y - topMargin - s.Y * (1f - pivot.Y);
        // A canvas too small for the tag keeps it centred in the room there is.
        var x = minX <= maxX ? Math.Clamp(position.X, minX, maxX) : (minX + maxX) * 0.5f;
        var y = minY <= maxY ? Math.Clamp(position.Y, minY, maxY) : (minY + maxY) * 0.5f;
        return new Vector2(x, y);
    }
}

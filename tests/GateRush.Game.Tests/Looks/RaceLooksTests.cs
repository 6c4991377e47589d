/*
 * Checks the looks that RaceLooks builds for the race: vehicles, word pop-up, terrain effects,
 * switch puff, plateaus, UI pieces and blob shadow. Geometry tests read mesh vertices, indices,
 * normals and colours straight after building, with Bounds and UpFaces turning them into extents
 * and heights. Motion tests step the engine with Frames and record extremes frame by frame,
 * because an overshoot or a wobble is gone again by the last frame. Tests that animate set
 * parameters or triggers on the AnimationController first and then let frames pass, since the pose
 * changes only as frames run.
 */
using System.Numerics;
using GateRush.Content;
using GateRush.Engine;

namespace GateRush.Game.Tests.Looks;

public sealed class RaceLooksTests : GameTest
{
    /// <summary>The vehicle as drawn on its own ground: its model and any trail it leaves there (the boat's wake).</summary>
    private static (Vector3 Min, Vector3 Max) Bounds(SceneObject vehicle)
    {
        // The corners start inverted so that the first vertex replaces both. With no vertices at
        // all they would stay inverted, and the range check on the lowest point would fail.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var renderer in vehicle.GetComponentsInChildren<MeshRenderer>(true))
        {
            // Vertices are taken in their mesh's own space with no transform applied, so a child's
            // position, rotation or scale does not count in the result.
            foreach (var v in renderer.Mesh!.Vertices)
            {
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
            }
        }
        return (min, max);
    }

    /// <summary>Every kind of the vehicle table, so a new row is held to the same looks.</summary>
    public static TheoryData<vehicleTypeEnum> Kinds() => new(VehicleKinds.Table.Kinds);

    /// <summary>
    /// Pairs each kind in the table with both colour sets, the player's (false) first, so a table
    /// of three kinds gives six cases.
    /// </summary>
    public static TheoryData<vehicleTypeEnum, bool> KindsInBothColours()
    {
        var data = new TheoryData<vehicleTypeEnum, bool>();
        foreach (var opponent in new[] { false, true })
            foreach (var kind in VehicleKinds.Table.Kinds) data.Add(kind, opponent);
        return data;
    }

    [Theory]
    [MemberData(nameof(KindsInBothColours))]
    public void Each_vehicle_builds_under_its_parent_with_a_calm_crazyness_parameter(vehicleTypeEnum type, bool opponent)
    {
        var parent = new SceneObject("Racer");

        var vehicle = RaceLooks.Vehicle(parent.Transform, type, opponent);

        // The builder has to attach the vehicle itself; the test only hands over the parent.
        Assert.Same(parent.Transform, vehicle.Transform.Parent);
        var controller = vehicle.GetComponent<AnimationController>()!;
        Assert.True(controller.HasParameter("crazyness"));
        Assert.Equal(0f, controller.GetFloat("crazyness"));
        // Only the lowest point matters here. A wheel bottom at -0.005 passes, one at -0.02 is
        // sunk too deep and one at 0.15 floats.
        var (min, _) = Bounds(vehicle);
        Assert.InRange(min.Y, -0.01f, 0.1f); // sits on the ground, not in it
    }

    [Fact]
    public void The_three_vehicles_differ_by_silhouette_not_only_by_colour()
    {
        // All three hang under one parent without disturbing each other's measurements, since
        // Bounds searches only below the vehicle it is given.
        var parent = new SceneObject("Racer").Transform;
        var truck = Bounds(RaceLooks.Vehicle(parent, vehicleTypeEnum.MTRUCK, false));
        var boat = Bounds(RaceLooks.Vehicle(parent, vehicleTypeEnum.BOAT, false));
        var wood = Bounds(RaceLooks.Vehicle(parent, vehicleTypeEnum.WOODTRUCK, false));
        static float Height((Vector3 Min, Vector3 Max) b) => b.Max.Y - b.Min.Y;
        static float Length((Vector3 Min, Vector3 Max) b) => b.Max.Z - b.Min.Z;

        // The monster truck stands highest; the wood truck is longer than it; the boat's bow and wake make it longest.
        Assert.True(Height(truck) > Height(wood) + 0.1f && Height(truck) > Height(boat) + 0.1f);
        // The margins chain: wood is over 1 longer than the truck and the boat over 0.5 longer
        // than wood, so the boat exceeds the truck by more than 1.5. Reshaping one model can
        // therefore break a comparison with another.
        Assert.True(Length(wood) > Length(truck) + 1f);
        Assert.True(Length(boat) > Length(wood) + 0.5f);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_face_of_a_baked_vehicle_is_wound_the_way_its_normal_points(vehicleTypeEnum type)
    {
        // A face wound against its normal is culled: a wheel's hub or a log's end would vanish from view.
        var mesh = RaceLooks.Vehicle(new SceneObject("Racer").Transform, type, false).Transform.Find("Model")!.SceneObject.GetComponent<MeshRenderer>()!.Mesh;

        // Indices come in threes, one triangle per step, so i / 3 in the message is the triangle's
        // number.
        for (var i = 0; i < mesh.Indices.Length; i += 3)
        {
            var (a, b, c) = (mesh.Indices[i], mesh.Indices[i + 1], mesh.Indices[i + 2]);
            // The cross product of two edges gives the side the winding faces. With a at the
            // origin, b at (0,0,1) and c at (1,0,0) it is (0,1,0), so that order faces up;
            // swapping b and c turns it down.
            var facing = Vector3.Cross(mesh.Vertices[b] - mesh.Vertices[a], mesh.Vertices[c] - mesh.Vertices[a]);
            // The length is twice the triangle's area, so this skips slivers below about 0.000005
            // in area, whose direction is only rounding noise.
            if (facing.LengthSquared() < 1e-10f) continue;
            // The sum is left unnormalised because only the sign of the dot product is used.
            // Adding all three corners also copes with smooth shading, where a single corner's
            // normal may lean away from the face.
            var normal = mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c];
            Assert.True(Vector3.Dot(facing, normal) > 0f, $"triangle {i / 3} at {mesh.Vertices[a]} faces against its normal");
        }
    }

    [Fact]
    public void The_monster_trucks_rims_and_hubs_face_out_of_the_wheels()
    {
        var mesh = RaceLooks.Vehicle(new SceneObject("Racer").Transform, vehicleTypeEnum.MTRUCK, false).Transform.Find("Model")!.SceneObject.GetComponent<MeshRenderer>()!.Mesh;
        var outerFaces = 0;

        for (var i = 0; i < mesh.Indices.Length; i += 3)
        {
            var a = mesh.Indices[i];
            // The mean X of the three corners places the face on the left (negative) or right
            // (positive) side of the truck.
            var x = (mesh.Vertices[a].X + mesh.Vertices[mesh.Indices[i + 1]].X + mesh.Vertices[mesh.Indices[i + 2]].X) / 3f;
            var n = mesh.Normals[a];
            // Beyond the tyres' outer sides only the tyre caps, rims and hubs remain; every flat one must look outward.
            if (MathF.Abs(x) < 1.43f || MathF.Abs(n.X) < 0.9f) continue;
            // Faces reaching this point have a normal within about 26 degrees of the X axis
            // (cosine 0.9), so sloped and rounded parts are not judged.
            outerFaces++;
            // The product is positive when the normal points to the side the face lies on. At x
            // -1.5 a normal of -1 gives 1.5 and passes; a normal of +1 gives -1.5 and fails.
            Assert.True(n.X * x > 0f, $"a face at x {x} looks into the wheel");
        }
        // At least 144 faces must have been judged. Without this count a model whose wheels moved
        // inside the 1.43 limit would skip the whole loop and still pass.
        Assert.True(outerFaces >= 4 * 12 * 3, $"only {outerFaces} faces on the wheels' outer sides");
    }

    [Fact]
    public void The_player_and_the_opponent_get_different_meshes_and_each_kind_is_shared()
    {
        var parent = new SceneObject("Racers").Transform;
        Mesh MeshOf(SceneObject v) => v.Transform.Find("Model")!.SceneObject.GetComponent<MeshRenderer>()!.Mesh;

        var a = MeshOf(RaceLooks.Vehicle(parent, vehicleTypeEnum.BOAT, false));
        var b = MeshOf(RaceLooks.Vehicle(parent, vehicleTypeEnum.BOAT, false));
        var rival = MeshOf(RaceLooks.Vehicle(parent, vehicleTypeEnum.BOAT, true));

        // Both boats hold the very same Mesh object, so changing the mesh through one vehicle
        // would change the other as well.
        Assert.Same(a, b);
        Assert.NotSame(a, rival);
        // Two separate meshes could still look alike, so the colour arrays are compared by content
        // too.
        Assert.NotEqual(a.Colors, rival.Colors);
    }

    [Fact]
    public void Crazyness_one_rocks_the_model_and_zero_holds_it_at_rest()
    {
        var vehicle = RaceLooks.Vehicle(new SceneObject("Racer").Transform, vehicleTypeEnum.MTRUCK, false);
        var model = vehicle.Transform.Find("Model")!;
        var controller = vehicle.GetComponent<AnimationController>()!;

        // Offset adds the distance from the origin to the rotation angle, which is twice the arc
        // cosine of the quaternion's W: a W of 0.995 is about 0.2 radians. The absolute value
        // makes q and -q, the same rotation, measure alike, and the clamp keeps rounding above 1
        // from turning the arc cosine into NaN.
        var calmMost = 0f;
        for (var i = 0; i < 60; i++)
        {
            Frames(1);
            calmMost = MathF.Max(calmMost, Offset(model));
        }
        controller.SetFloat("crazyness", 1f);
        // The peak over sixty frames is kept because a rocking model passes near its rest pose
        // again and again, so a single sample could read almost zero.
        var crazyMost = 0f;
        for (var i = 0; i < 60; i++)
        {
            Frames(1);
            crazyMost = MathF.Max(crazyMost, Offset(model));
        }
        controller.SetFloat("crazyness", 0f);
        Frames(3);

        // Rest before the wobble has to be exactly zero, while the return to rest is compared to
        // three decimals and gets three frames to happen.
        Assert.Equal(0f, calmMost);
        Assert.True(crazyMost > 0.2f, $"the wobble moved the model by only {crazyMost}");
        Assert.Equal(0f, Offset(model), 3);
    }

    [Theory]
    [InlineData(0f, "Calm")]
    [InlineData(1f, "Crazy")]
    public void A_shown_vehicle_scales_in_with_an_overshoot_then_keeps_its_crazyness(float crazyness, string after)
    {
        var vehicle = RaceLooks.Vehicle(new SceneObject("Racer").Transform, vehicleTypeEnum.WOODTRUCK, true);
        var model = vehicle.Transform.Find("Model")!;
        var controller = vehicle.GetComponent<AnimationController>()!;
        // The parameter is set before the appear state plays, so the state that follows has to be
        // chosen from it: 0 leads to Calm and 1 to Crazy.
        controller.SetFloat("crazyness", crazyness);
        Frames(5);

        // Play enters the appear state directly, whatever state the five frames before have led
        // to.
        controller.Play(RaceLooks.AppearState);
        var smallest = float.MaxValue;
        var largest = 0f;
        for (var i = 0; i < 30; i++)
        {
            Frames(1);
            smallest = MathF.Min(smallest, model.LocalScale.X);
            largest = MathF.Max(largest, model.LocalScale.X);
        }

        // Both ends are needed: a small start proves that the vehicle grows in, and a peak above
        // 1.05 proves that it overshoots its final size of 1.
        Assert.True(smallest < 0.6f && largest > 1.05f, $"scale ran from {smallest} to {largest}");
        Assert.Equal(after, controller.CurrentStateName);
        Assert.Equal(1f, model.LocalScale.X, 3);
    }

    /// <summary>How far the model is from its rest pose: its lift plus its tilt in radians.</summary>
    private static float Offset(Transform model) =>
        model.LocalPosition.Length() + 2f * MathF.Acos(Math.Clamp(MathF.Abs(model.LocalRotation.W), 0f, 1f));

    [Fact]
    public void The_popup_is_hidden_until_trig_then_pops_in_with_an_overshoot_and_hides_again()
    {
        var canvas = new SceneObject("HUD");
        canvas.AddComponent<Canvas>();
        var popup = RaceLooks.EmojiPopup(canvas.Transform);
        var controller = popup.GetComponent<AnimationController>()!;
        var fade = popup.GetComponent<FadeGroup>()!;
        var word = popup.Transform.Find("Word")!.SceneObject.GetComponent<TextLabel>()!;
        // Nothing has been triggered yet, so after these frames the pop-up must be invisible in
        // both ways, by alpha and by scale.
        Frames(10);
        Assert.Equal(0f, fade.Alpha);
        Assert.Equal(0f, popup.Transform.LocalScale.X);

        controller.SetTrigger("trig");
        var largest = 0f;
        var largestFont = 0f;
        for (var i = 0; i < 30; i++)
        {
            Frames(1);
            largest = MathF.Max(largest, popup.Transform.LocalScale.X);
            // The font size is followed apart from the scale, since the words could stay the same
            // size while the transform grows.
            largestFont = MathF.Max(largestFont, word.FontSize);
        }
        Assert.Equal("Pop", controller.CurrentStateName);
        Assert.Equal(1f, fade.Alpha);
        Assert.Equal(1f, popup.Transform.LocalScale.X, 3);
        Assert.True(largest > 1.1f, "no overshoot");
        // FontSize is read here after the loop and so is the settled size. A font that never
        // changed would give a ratio of 1 and fail against 1.1.
        Assert.True(largestFont > word.FontSize * 1.1f, "the words did not grow with the pop");

        Frames(90);
        Assert.Equal("Hidden", controller.CurrentStateName);
        Assert.Equal(0f, fade.Alpha);
        // The trigger must have been used up by the pop. One still set would start it again from
        // Hidden.
        Assert.False(controller.IsTriggerSet("trig"));
    }

    [Fact]
    public void A_new_word_on_the_popup_reaches_its_outline()
    {
        var canvas = new SceneObject("HUD");
        canvas.AddComponent<Canvas>();
        var popup = RaceLooks.EmojiPopup(canvas.Transform);
        var word = popup.Transform.Find("Word")!.SceneObject.GetComponent<TextLabel>()!;

        // Only the main label is written; the other labels below the pop-up have to follow by
        // themselves within the two frames.
        word.Text = "Awesome!";
        popup.GetComponent<AnimationController>()!.SetTrigger("trig");
        Frames(2);

        var labels = popup.GetComponentsInChildren<TextLabel>();
        // More than one label must exist, otherwise the check below would be met by the main label
        // alone.
        Assert.True(labels.Count > 1);
        Assert.All(labels, l => Assert.Equal("Awesome!", l.Text));
    }

    [Theory]
    [InlineData("water")]
    [InlineData("mud")]
    [InlineData("sand")]
    public void A_terrain_effect_emits_only_while_playing(string terrain)
    {
        // Building the effect must not start it, so thirty frames without Play leave no live
        // particles.
        var fx = RaceLooks.TerrainEffect(new SceneObject("Racer").Transform, terrain);
        Frames(30);
        Assert.Equal(0, fx.LiveCount);

        fx.Play();
        Frames(30);
        Assert.True(fx.IsPlaying && fx.LiveCount > 5);

        fx.Stop();
        // Stop ends the emission, but particles already in the air live on. Two seconds are given
        // for them to fade before IsAlive is asked.
        Frames(120);
        Assert.False(fx.IsAlive());
    }

    [Fact]
    public void The_puff_waits_for_the_race_then_bursts_once_and_dies_away()
    {
        var puff = RaceLooks.SwitchPuff(new SceneObject("Racer").Transform);
        Frames(10);
        Assert.False(puff.IsAlive());

        puff.Play();
        Frames(2);
        // Twenty particles within two frames can come only from a burst, not from a slow stream.
        Assert.True(puff.LiveCount >= 20);

        // No Stop is called: the puff has to finish on its own.
        Frames(90);
        Assert.False(puff.IsAlive());
    }

    [Fact]
    public void The_plateaus_have_their_top_at_zero_and_differ_in_colour()
    {
        var finish = new SceneObject("Finish").Transform;
        Mesh MeshOf(SceneObject p) => p.GetComponentInChildren<MeshRenderer>()!.Mesh;

        var win = MeshOf(RaceLooks.Plateau(finish, true));
        var lose = MeshOf(RaceLooks.Plateau(finish, false));

        // The highest vertex is at zero to two decimals, so the height of the plateau's transform
        // is also the height of its top.
        Assert.All(new[] { win, lose }, m => Assert.Equal(0f, m.Vertices.Max(v => v.Y), 2));
        // One vertex is enough to tell the two colourings apart, but the check therefore depends
        // on the first vertex being one whose colour differs.
        Assert.NotEqual(win.Colors[0], lose.Colors[0]);
    }

    // Heights of the upward faces of every mesh under root whose world box overlaps the square [x0, x1] x [z0, z1].
    private static List<float> UpFaces(SceneObject root, Func<MeshRenderer, bool> which, float x0, float x1, float z0, float z1)
    {
        var heights = new List<float>();
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>().Where(which))
        {
            var m = r.Mesh;
            // Corners are moved to world space before the normal is computed, so a tilted or
            // lifted part is judged as it stands in the scene.
            var toWorld = r.Transform.LocalToWorld;
            for (var i = 0; i < m.Indices.Length; i += 3)
            {
                var a = Vector3.Transform(m.Vertices[m.Indices[i]], toWorld);
                var b = Vector3.Transform(m.Vertices[m.Indices[i + 1]], toWorld);
                var c = Vector3.Transform(m.Vertices[m.Indices[i + 2]], toWorld);
                var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
                // Keeps faces within about 8 degrees of level and drops walls, slopes and
                // undersides, whose normal has a small or negative Y.
                if (n.Y < 0.99f) continue;
                // Drops a triangle only if it lies wholly to one side. With a square from -2 to 2,
                // one spanning X 1 to 5 stays and one spanning 3 to 5 goes. Boxes are compared, so
                // a triangle that passes just beside a corner may still count.
                if (MathF.Max(a.X, MathF.Max(b.X, c.X)) < x0 || MathF.Min(a.X, MathF.Min(b.X, c.X)) > x1) continue;
                if (MathF.Max(a.Z, MathF.Max(b.Z, c.Z)) < z0 || MathF.Min(a.Z, MathF.Min(b.Z, c.Z)) > z1) continue;
                heights.Add((a.Y + b.Y + c.Y) / 3f);
            }
        }
        return heights;
    }

    [Fact]
    public void The_plateaus_tops_stay_clear_above_the_finish_road_from_rest_all_the_way_up()
    {
        var piece = TrackPieces.For(new PieceDescription(PieceKind.Finish, 30f, [], [], 1), 0).Instantiate();
        var plateau = piece.GetComponentInChildren<EndingPlateau>()!;

        // The same check runs for both endings, each pairing its point with the height that the
        // plateau rises to.
        foreach (var (point, top) in new[] { (plateau.winPoint!, plateau.plateauUpAxisWin), (plateau.loosePoint!, plateau.plateauUpAxisFail) })
        {
            var look = point.GetComponentInChildren<MeshRenderer>()!;
            var at = point.Transform.Position;
            var topY = look.Mesh.Vertices.Max(v => v.Y);
            // The top's radius is the greatest horizontal distance among vertices within 0.1 of
            // the highest; a vertex at X 3, Z 4 counts as 5. It sets the size of the road square
            // compared below.
            var radius = look.Mesh.Vertices.Where(v => v.Y > topY - 0.1f).Max(v => MathF.Sqrt(v.X * v.X + v.Z * v.Z));
            var rest = at.Y;
            // The faces seen from above: the disc and the lip, within a rim's thickness of the very top.
            var plateauTops = UpFaces(point, r => r == look, float.MinValue, float.MaxValue, float.MinValue, float.MaxValue);
            // Takes the lowest of the faces near the top, as that one would meet the road first.
            // Faces at 0.50, 0.45 and 0.20 give 0.45, since 0.20 is more than 0.1 below the
            // highest.
            var lowestTop = plateauTops.Where(y => y > plateauTops.Max() - 0.1f).Min();
            // The road and what lies on it (lines, kerbs), not the flags hanging high beside the plateaus.
            var road = UpFaces(piece, r => !r.Transform.IsChildOf(point.Transform), at.X - radius, at.X + radius, at.Z - radius, at.Z + radius)
                .Where(y => y < 1f).ToList();

            Assert.True(top > rest, $"{point.Name} rises from {rest} to {top}");
            // The rise only goes up, so a top clear of the road at rest never meets it; 0.05 is far beyond the depth
            // buffer's resolution at the plateau view's distance.
            Assert.True(lowestTop > road.Max() + 0.05f, $"{point.Name}: a top face at {lowestTop} against the road's {road.Max()}");
        }
    }

    [Fact]
    public void The_ui_pieces_carry_what_the_race_drives()
    {
        var canvas = new SceneObject("HUD");
        canvas.AddComponent<Canvas>();

        var bar = RaceLooks.ProgressBar(canvas.Transform);
        var tag = RaceLooks.NameTag(canvas.Transform, true);

        var fill = bar.Transform.Find("Fill")!.SceneObject.GetComponent<Image>()!;
        Assert.Equal(ImageFill.Horizontal, fill.Fill);
        // The bar starts empty, so a race that has not yet written its progress shows none.
        Assert.Equal(0f, fill.FillAmount);
        Assert.NotNull(bar.Transform.Find("Player avatar")!.SceneObject.GetComponent<Image>());
        Assert.NotNull(bar.Transform.Find("Opponent avatar")!.SceneObject.GetComponent<Image>());
        Assert.NotNull(tag.Transform.Find("Name")!.SceneObject.GetComponent<TextLabel>());
        // The tag has to show one of the shared avatar sprites; which one is left open.
        Assert.Contains(tag.Transform.Find("Avatar")!.SceneObject.GetComponent<Image>()!.Sprite, RaceLooks.AvatarSprites);
    }

    [Fact]
    public void The_shadow_faces_up_and_fades_from_its_middle_to_nothing_at_the_rim()
    {
        var shadow = RaceLooks.BlobShadow(new SceneObject("Racer").Transform);
        var mesh = shadow.GetComponent<MeshRenderer>()!.Mesh;

        for (var i = 0; i < mesh.Indices.Length; i += 3)
        {
            var a = mesh.Vertices[mesh.Indices[i]];
            var b = mesh.Vertices[mesh.Indices[i + 1]];
            var c = mesh.Vertices[mesh.Indices[i + 2]];
            // Seen from above, a positive Y in the cross product means that the winding faces the
            // camera.
            Assert.True(Vector3.Cross(b - a, c - a).Y > 0f, $"triangle {i / 3} faces down and would be culled");
        }
        // Colours run parallel to vertices, so a vertex's index also finds its colour. The mesh
        // needs a vertex exactly at the origin and one beyond 0.49 from it; if either is missing
        // the search gives -1 and the lookup throws.
        var middle = mesh.Colors[Array.IndexOf(mesh.Vertices, Vector3.Zero)];
        var rim = mesh.Colors[Array.FindIndex(mesh.Vertices, v => v.Length() > 0.49f)];
        Assert.True(middle.A > 0.3f && rim.A == 0f);
    }
}

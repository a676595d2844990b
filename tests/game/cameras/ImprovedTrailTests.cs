/*
 * Checks the ribbon that ImprovedTrail draws behind a moving emitter: when points are dropped, how
 * they fade, drift and are pruned, and what mesh comes of them. Make builds a trail and runs the
 * frame that sets it up; Primed goes on to the first dropped point, where most tests of ageing
 * begin. The point list runs from the oldest, the start point, to the head, which follows the
 * emitter. Tests move the emitter and then step the host, since the trail reacts to a move only
 * when a frame runs. At 50 frames a second and the default lifetime, a point loses 0.02 of its
 * life per frame.
 */
using System.Numerics;
using Brinewake.Cameras;
using Brinewake.Engine;
using Xunit;

namespace Brinewake.Tests.Cameras;

public class ImprovedTrailTests
{
    /// <summary>
    /// Step counts in these tests are ages: 50 steps make a second, which is also the default
    /// lifetime of a point.
    /// </summary>
    private const float Dt = 1f / 50f;

    private static (ImprovedTrail trail, Transform emitter, HeadlessHost host) Make(Action<ImprovedTrail>? configure = null, string name = "Wake")
    {
        var go = new GameObject(name);
        var trail = go.AddComponent<ImprovedTrail>();
        // Settings are applied before the first step because that step sets the trail up, with its
        // start point and head. Values changed afterwards act only on later frames.
        configure?.Invoke(trail);
        var host = new HeadlessHost(Dt);
        host.Step(1);
        return (trail, go.Transform, host);
    }

    /// <summary>
    /// A trail whose emitter went from the origin to (0, 0, 1.5): the start point, the dropped point there
    /// (heading +Z) and the head.
    /// </summary>
    private static (ImprovedTrail trail, Transform emitter, HeadlessHost host) Primed(Action<ImprovedTrail>? configure = null)
    {
        var made = Make(configure);
        made.emitter.Position = new Vector3(0f, 0f, 1.5f);
        made.host.Step(1);
        // Guards the starting state the callers index into: Points[1] is the dropped point and the
        // last entry the head.
        Assert.Equal(3, made.trail.Points.Count);
        return made;
    }

    private static ImprovedTrail.Point Head(ImprovedTrail t) => t.Points[t.Points.Count - 1];

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"{actual} is not {expected}");

    [Fact]
    public void Set_up_makes_a_ribbon_object_at_the_origin_and_two_invisible_points_at_the_emitter()
    {
        World.Reset();
        var material = new Material("Unlit/Transparent");
        var go = new GameObject("Wake");
        go.Transform.Position = new Vector3(3f, 0.2f, 4f);
        var trail = go.AddComponent<ImprovedTrail>();
        // The material is assigned after the component is added and still reaches the renderer,
        // because the ribbon object is made in the first frame and not on adding.
        trail.material = material;
        new HeadlessHost(Dt).Step(1);

        Assert.Equal("ImprovedTrail for Wake", trail.mChild!.Name);
        // The ribbon has no parent and sits at the origin because its vertices are in world space;
        // under the emitter they would be carried along with it.
        Assert.Equal(Vector3.Zero, trail.mChild.Transform.Position);
        Assert.Null(trail.mChild.Transform.Parent);
        Assert.Equal("Wake (ImprovedTrail)", trail.mMesh!.Name);
        Assert.Same(trail.mMesh, trail.mChild.GetComponent<MeshFilter>()!.Mesh);
        Assert.Same(material, trail.mChild.GetComponent<MeshRenderer>()!.SharedMaterial);
        Assert.Equal(2, trail.Points.Count);
        foreach (var p in trail.Points)
        {
            Assert.Equal(new Vector3(3f, 0.2f, 4f), p.pos);
            Assert.Equal(Vec.Forward, p.dir);
            Assert.Equal(Vec.Right, p.cross);
            Assert.Equal(0f, p.alpha);
        }
        // Two points without alpha give nothing to see, so no strip is built.
        Assert.Equal(0, trail.mMesh.VertexCount);
    }

    [Fact]
    public void The_first_move_drops_a_point_and_turns_the_start_point_along_the_path()
    {
        World.Reset();
        var (trail, emitter, host) = Make();
        // A move of 0.3 would be too short to drop a point later on, but with just the start point
        // behind it the trail needs one to begin.
        emitter.Position = new Vector3(0.3f, 0f, 0f);
        host.Step(1);

        var pts = trail.Points;
        Assert.Equal(3, pts.Count);
        // At set-up the start point faced the emitter's forward; it is turned to the path so that
        // the ribbon does not begin with a twist.
        Near(Vec.Right, pts[0].dir);
        Assert.Equal(0f, pts[0].alpha);
        Near(new Vector3(0.3f, 0f, 0f), pts[1].pos);
        Near(new Vector3(0.3f, 0f, 0f), pts[2].pos);
        Assert.Equal(1f, pts[2].alpha);
        Assert.Equal(3, trail.DrawnPoints);
    }

    [Theory]
    [InlineData(0.4f, 0f, 0f, false)]   // short: only the head moves
    [InlineData(0.4f, 30f, 0.5f, false)] // short segments never drop, however bent or faded
    [InlineData(1.2f, 0f, 0f, true)]    // long: always drops
    [InlineData(0.7f, 15f, 0f, true)]   // middling and bent beyond 10°
    [InlineData(0.7f, 5f, 0f, false)]   // middling, bent a little
    [InlineData(0.7f, 0f, 0.2f, true)]  // middling, alpha changed beyond 0.1
    public void Points_drop_by_length_bend_and_alpha_change(float distance, float bend, float alphaDrop, bool drops)
    {
        World.Reset();
        var (trail, emitter, host) = Primed();
        var last = trail.Points[1];
        // The bend is measured from the +Z heading of the last dropped point, so 15 degrees of yaw
        // puts the target that far off the path so far.
        var target = last.pos + Vector3.Transform(Vec.Forward, Quat.Euler(0f, bend, 0f)) * distance;
        trail.alpha = 1f - alphaDrop;
        emitter.Position = target;
        host.Step(1);

        Assert.Equal(drops ? 4 : 3, trail.Points.Count);
        Near(target, Head(trail).pos);
        // A drop adds a point after the existing ones: four entries are the start point, this one,
        // the new one and the head. Without a drop the head alone moves.
        Assert.Same(last, trail.Points[1]);
        Assert.Equal(trail.alpha, Head(trail).alpha);
    }

    [Fact]
    public void A_still_emitter_drops_nothing_keeps_its_head_and_its_trail_fades_out()
    {
        World.Reset();
        var (trail, emitter, host) = Primed();
        for (int i = 2; i <= 4; i++)
        {
            emitter.Position = new Vector3(0f, 0f, 1.5f * i);
            host.Step(1);
        }
        int count = trail.Points.Count;
        var head = Head(trail);
        var headPos = head.pos;
        float headTime = head.creationTime;
        Assert.True(trail.mMesh!.VertexCount > 0);

        emitter.Position += new Vector3(0.0005f, 0f, 0f); // below the 0.001 threshold
        // Eighty frames are 1.6 seconds, longer than a point lasts, so the trail has time to
        // vanish entirely.
        for (int i = 0; i < 80; i++)
        {
            host.Step(1);
            Assert.True(trail.Points.Count <= count);
            Assert.Same(head, Head(trail));
            // A move under the threshold is ignored outright: the head keeps both its place and
            // its creation time, so tiny jitter cannot keep a resting trail alive.
            Assert.Equal(headPos, head.pos);
            Assert.Equal(headTime, head.creationTime);
        }
        // The start point and head remain even when nothing shows, ready for the next move.
        Assert.Equal(2, trail.Points.Count);
        Assert.Equal(0, trail.mMesh.VertexCount);
    }

    [Fact]
    public void A_point_fades_by_a_fiftieth_per_frame_at_50_fps_and_is_gone_after_a_second()
    {
        World.Reset();
        var (trail, _, host) = Primed();
        var p = trail.Points[1];
        Assert.Equal(0.98f, p.alpha, 4); // it aged once in the frame that dropped it

        float before = p.alpha;
        host.Step(1);
        Assert.Equal(before - 0.02f, p.alpha, 4);
        Assert.Equal(1f - 0.04f, p.life, 4);

        // With the frame that dropped it and the one above, this makes 49 frames of age and an
        // alpha of 0.02. Two more steps take it past the end, where it is held at 0 and does not
        // go negative.
        host.Step(47); // 49 frames of age
        Assert.True(p.alpha > 0f && p.alpha < 0.03f, $"alpha {p.alpha}");
        Assert.Equal(3, trail.Points.Count);

        host.Step(2);
        Assert.Equal(0f, p.alpha);
        Assert.Equal(2, trail.Points.Count); // the start point and this one had both faded: one went
        Assert.Equal(0, trail.mMesh!.VertexCount);
    }

    [Fact]
    public void Without_a_lifetime_a_point_lasts_one_frame()
    {
        World.Reset();
        var (trail, emitter, host) = Make(t => t.segmentLifetime = 0f);
        emitter.Position = new Vector3(0f, 0f, 1.5f);
        host.Step(1);
        // The head is left out, as it does not age. The points behind it must be at 0 after a
        // single frame, and a lifetime of zero must not upset the division by it.
        Assert.All(trail.Points.Take(trail.Points.Count - 1), p => Assert.Equal(0f, p.alpha));
        host.Step(1);
        Assert.Equal(2, trail.Points.Count);
    }

    [Fact]
    public void Alpha_0_from_a_ship_at_rest_leaves_an_invisible_wake_and_alpha_1_a_visible_one()
    {
        World.Reset();
        var (trail, emitter, host) = Make(t => t.alpha = 0f);
        for (int i = 1; i <= 20; i++)
        {
            // Steps of 0.6 are of middling length and run straight, so whether a point drops
            // depends here on the change in alpha.
            emitter.Position = new Vector3(0f, 0f, 0.6f * i);
            host.Step(1);
        }
        // Invisible points are pruned as soon as they are dropped: nothing is drawn at all.
        Assert.Equal(2, trail.Points.Count);
        Assert.Equal(0, trail.mMesh!.VertexCount);

        trail.alpha = 1f;
        for (int i = 21; i <= 30; i++)
        {
            emitter.Position = new Vector3(0f, 0f, 0.6f * i);
            host.Step(1);
        }
        Assert.Contains(trail.mMesh.Colors, c => c.a > 0.5f);
    }

    [Theory]
    [InlineData(1f, 0)]
    [InlineData(0.5f, 1)]
    [InlineData(0f, 2)]
    [InlineData(-0.4f, 2)]
    [InlineData(1.5f, 0)]
    public void The_colour_ramp_runs_from_the_first_colour_new_to_the_last_expired(float life, int index)
    {
        World.Reset();
        var ramp = new[] { Color.Red, Color.Green, Color.Blue };
        var trail = new GameObject("Wake").AddComponent<ImprovedTrail>();
        trail.colors = ramp;
        // Life counts down from 1 to 0 while the ramp is read from its first entry to its last;
        // values outside that range are held at the nearer end.
        Assert.Equal(ramp[index], trail.GetColor(life));
    }

    [Fact]
    public void Colours_blend_between_ramp_entries_and_no_ramp_is_white()
    {
        World.Reset();
        var trail = new GameObject("Wake").AddComponent<ImprovedTrail>();
        Assert.Equal(Color.White, trail.GetColor(0.3f));
        trail.colors = Array.Empty<Color>();
        Assert.Equal(Color.White, trail.GetColor(0.3f));
        trail.colors = new[] { Color.Red, Color.Green, Color.Blue };
        // A life of 0.75 is an age of 0.25, and across the two intervals of three colours that is
        // 0.25 * 2 = 0.5: half red, half green.
        var c = trail.GetColor(0.75f);
        Assert.Equal(0.5f, c.r, 5);
        Assert.Equal(0.5f, c.g, 5);
        Assert.Equal(0f, c.b, 5);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_ribbon_lies_on_the_given_plane_or_faces_the_camera(bool flat)
    {
        World.Reset();
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(15f, 8f, 0f);
        var (trail, emitter, host) = Make(t =>
        {
            // A plane normal of zero is what selects the ribbon that faces the camera; any test
            // that sets Vec.Up does not depend on a camera.
            t.planeNormal = flat ? Vec.Up : Vector3.Zero;
            // A constant width of 2 puts the edges 1 away from the path, enough for a ribbon
            // turned to the camera to rise clearly off the ground.
            t.sizeCurve = AnimationCurve.Constant(0f, 1f, 2f);
        });
        for (int i = 1; i <= 6; i++)
        {
            emitter.Position = new Vector3(0f, 0f, 1.5f * i);
            host.Step(1);
        }

        foreach (var p in trail.Points)
        {
            Assert.Equal(1f, p.cross.Length(), 4);
            // The cross direction must be a unit vector at right angles to the path, or the ribbon
            // would narrow or shear. The second condition differs: level for the flat ribbon,
            // square to the line of sight for the other.
            Assert.Equal(0f, Vector3.Dot(p.cross, p.dir), 4);
            if (flat) Assert.Equal(0f, p.cross.Y, 5);
            else Assert.Equal(0f, Vector3.Dot(p.cross, Vec.Normalize(cam.Transform.Position - p.pos)), 4);
        }
        var verts = trail.mMesh!.Vertices;
        if (flat) Assert.All(verts, v => Assert.Equal(0f, v.Y, 5));
        else Assert.Contains(verts, v => MathF.Abs(v.Y) > 0.3f);
    }

    [Fact]
    public void The_mesh_is_a_strip_of_quads_sized_coloured_and_mapped_by_age()
    {
        World.Reset();
        var (trail, emitter, host) = Make(t =>
        {
            t.planeNormal = Vec.Up;
            // Width, alpha and colour all change with age, so a vertex computed from the wrong
            // point's age would show up in at least one of them.
            t.sizeCurve = AnimationCurve.Linear(0f, 2f, 1f, 4f);
            t.alphaCurve = AnimationCurve.Linear(0f, 1f, 1f, 0f);
            t.colors = new[] { new Color(1f, 1f, 1f, 1f), new Color(0f, 0f, 1f, 0.5f) };
        });
        for (int i = 1; i <= 5; i++)
        {
            emitter.Position = new Vector3(0f, 0f, 1.5f * i);
            // Five frames between moves give neighbouring points ages 0.1 apart.
            host.Step(5);
        }

        var pts = trail.Points;
        int n = pts.Count;
        Assert.True(n >= 5);
        Assert.Equal(n, trail.DrawnPoints);
        var mesh = trail.mMesh!;
        var verts = mesh.Vertices;
        var uv = mesh.Uv;
        var cols = mesh.Colors;
        var tris = mesh.Triangles;
        for (int i = 0; i < n; i++)
        {
            var p = pts[i];
            // A vertex pair is spread along the mean of its point's cross direction and the next
            // one's, which smooths the corners; the last point has no next and uses its own.
            var c = i + 1 < n ? (p.cross + pts[i + 1].cross) * 0.5f : p.cross;
            float age = 1f - p.life;
            // The curve gives the full width, 2 when new and 4 when expired, so at age 0.5 each
            // edge lies 1.5 from the path.
            float half = (2f + 2f * age) * 0.5f;
            Near(p.pos + c * half, verts[2 * i]);
            Near(p.pos - c * half, verts[2 * i + 1]);
            Assert.Equal(new Vector2(0f, age), uv[2 * i]);
            Assert.Equal(new Vector2(1f, age), uv[2 * i + 1]);
            // Three factors fade a vertex: the ramp colour's own alpha, the point's remaining
            // alpha and the alpha curve at its age.
            float a = p.col.a * p.alpha * (1f - age);
            Assert.Equal(a, cols[2 * i].a, 4);
            Assert.Equal(cols[2 * i], cols[2 * i + 1]);
            Assert.Equal(trail.GetColor(p.life).r, cols[2 * i].r, 5);
        }
        for (int i = 0; i < n - 1; i++)
        {
            int b = 2 * i;
            // Point i owns vertices 2i and 2i + 1, and each gap between points is two triangles:
            // the first is 0, 2, 1 and 1, 2, 3. This order fixes which side the ribbon shows.
            Assert.Equal(new[] { b, b + 2, b + 1, b + 1, b + 2, b + 3 }, tris.Skip(6 * i).Take(6));
        }
        // Room beyond the strip is empty: no area and no alpha.
        for (int t = 6 * (n - 1); t + 2 < tris.Length; t += 3)
            Assert.True(verts[tris[t]] == verts[tris[t + 1]] && verts[tris[t + 1]] == verts[tris[t + 2]]);
        // The arrays may be longer than the strip, so what is left over must be invisible,
        // whatever it held when the trail was longer.
        for (int v = 2 * n; v < verts.Length; v++) Assert.Equal(0f, cols[v].a);
        var b0 = mesh.Bounds;
        Assert.Equal(0f, b0.min.Z, 3);
        // The emitter stopped at 5 * 1.5 = 7.5, and the bounds have to take in the head there, or
        // the ribbon could be culled while in view.
        Assert.True(b0.max.Z >= 7.5f - 1e-3f);
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(1f)]
    public void Points_drift_in_the_emitters_axes_slowing_with_age_by_the_falloff_power(float power)
    {
        World.Reset();
        var (trail, emitter, host) = Make(t =>
        {
            t.localVelocity = new Vector3(0f, 0f, -1f);
            t.velocityFalloffPower = power;
        });
        emitter.Rotation = Quat.Euler(0f, 90f, 0f); // the emitter's back is world −X
        emitter.Position = new Vector3(0f, 0f, 1.5f);
        host.Step(1);
        var p = trail.Points[1];
        // The velocity is stored in the emitter's axes and turned to world space as the point
        // drifts, here from -Z to -X.
        Assert.Equal(new Vector3(0f, 0f, -1f), p.vel);

        var speeds = new List<(float age, float speed)>();
        for (int i = 0; i < 30; i++)
        {
            var before = p.pos;
            host.Step(1);
            var moved = p.pos - before;
            Assert.Equal(0f, moved.Y, 5);
            Assert.Equal(0f, moved.Z, 5);
            Assert.True(moved.X < 0f);
            // The age is read after the step, so it pairs with the speed that was used in that
            // same frame.
            speeds.Add((Time.GameTime - p.creationTime, -moved.X / Dt));
        }
        // A power of 1 means a constant drift of 1. Any other power slows it as (1 - age) to that
        // power, so with 2 the speed at age 0.2 is 0.64.
        foreach (var (age, speed) in speeds)
            Assert.Equal(power == 1f ? 1f : MathF.Pow(1f - age, power), speed, 3);
        if (power == 2f)
        {
            // Half-way through its life a point moves at a quarter of a new one's speed.
            var half = speeds.First(s => MathF.Abs(s.age - 0.5f) < 1e-3f);
            Assert.Equal(0.25f, half.speed, 3);
        }
    }

    [Fact]
    public void A_point_kept_past_its_lifetime_stops_drifting_rather_than_breaking_the_ribbon()
    {
        World.Reset();
        var (trail, emitter, host) = Make(t =>
        {
            t.localVelocity = new Vector3(1f, 0f, 0f);
            // A fractional power matters here: past the lifetime 1 - age is negative, and
            // MathF.Pow of a negative number to the power 1.5 is NaN, which would spread into the
            // mesh.
            t.velocityFalloffPower = 1.5f;
        });
        emitter.Position = new Vector3(0f, 0f, 1.5f);
        host.Step(1);
        var first = trail.Points[1];
        // The next point is dropped almost a second after the first, so it is still visible when
        // the first expires, and a point whose successor shows is kept.
        host.Step(45);
        emitter.Position = new Vector3(0f, 0f, 3f);
        host.Step(1);

        // The first dropped point outlives its second while its successor still shows.
        for (int i = 0; i < 40; i++)
        {
            host.Step(1);
            foreach (var p in trail.Points) Assert.True(float.IsFinite(p.pos.X), $"point at {p.pos}");
            Assert.All(trail.mMesh!.Vertices, v => Assert.True(float.IsFinite(v.X + v.Y + v.Z)));
        }
        Assert.Contains(first, trail.Points);
        // Makes sure the loop really went beyond the lifetime; otherwise the finite checks would
        // prove nothing.
        Assert.True(Time.GameTime - first.creationTime > 1.1f);
    }

    [Fact]
    public void Discarded_points_are_reused_most_recent_first()
    {
        World.Reset();
        var (trail, _, _) = Make(t => t.localVelocity = new Vector3(0f, 2f, 0f));
        // Add appends to the point list, and Discard moves a point from there to mUnused, from
        // which Add takes the latest first.
        var a = trail.Add();
        var b = trail.Add();
        Assert.Equal(4, trail.Points.Count);
        trail.Discard(a);
        trail.Discard(b);
        Assert.Equal(new[] { a, b }, trail.mUnused);

        trail.Discard(new ImprovedTrail.Point()); // not on the trail: ignored
        // Accepting a point twice would later hand the same object out for two places on the
        // trail.
        trail.Discard(a);                         // already discarded: ignored
        Assert.Equal(2, trail.mUnused.Count);

        // The spare point is spoiled on purpose, to show that Add resets life, velocity and
        // creation time when it reuses one.
        b.life = -3f;
        b.vel = Vector3.Zero;
        var c = trail.Add();
        Assert.Same(b, c);
        Assert.Equal(1f, c.life);
        Assert.Equal(new Vector3(0f, 2f, 0f), c.vel);
        Assert.Equal(Time.GameTime, c.creationTime);
        Assert.Same(c, trail.Points[trail.Points.Count - 1]);
        Assert.Same(a, trail.Add());
        Assert.Empty(trail.mUnused);
    }

    [Fact]
    public void A_steady_trail_makes_no_new_points_and_allocates_nothing()
    {
        World.Reset();
        var (trail, emitter, host) = Make(t => t.planeNormal = Vec.Up);
        float angle = 0f;
        void Sail(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                angle += 0.6f * Dt;
                // The emitter circles at radius 12, about 0.14 units a frame, so points keep being
                // dropped and expiring at an even rate.
                emitter.Position = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * 12f;
                host.Step(1);
            }
        }
        // Four seconds of warm-up outlast the lifetime several times, so the lists, spare points
        // and mesh have grown to their steady size before counting starts.
        Sail(200);
        var known = new HashSet<ImprovedTrail.Point>(trail.Points.Concat(trail.mUnused));
        long before = GC.GetAllocatedBytesForCurrentThread();
        Sail(300);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(trail.Points.Count > 5);
        // Points and spares must all come from the set gathered after the warm-up, so every later
        // drop has reused an old point.
        Assert.All(trail.Points, p => Assert.Contains(p, known));
        Assert.All(trail.mUnused, p => Assert.Contains(p, known));
        Assert.Equal(0L, allocated);
    }

    [Fact]
    public void Switching_the_emitter_hides_the_ribbon_and_destroying_it_takes_the_ribbon_along()
    {
        World.Reset();
        var (trail, emitter, host) = Primed();
        var child = trail.mChild!;
        var mesh = trail.mMesh!;

        trail.Enabled = false;
        // The ribbon is a separate object, so it does not switch with the emitter by itself; the
        // trail must pass the change on, and does so at once, without a frame.
        Assert.False(child.ActiveSelf);
        trail.Enabled = true;
        Assert.True(child.ActiveSelf);
        emitter.GameObject.SetActive(false);
        Assert.False(child.ActiveSelf);
        emitter.GameObject.SetActive(true);

        EngineObject.Destroy(emitter.GameObject);
        host.Step(1);
        // Having no parent, the ribbon would outlive its emitter unless the trail destroyed it,
        // and the mesh with it.
        Assert.False(EngineObject.Exists(child));
        Assert.False(EngineObject.Exists(mesh));
    }

    [Fact]
    public void An_emitter_that_asks_removes_itself_once_its_trail_has_died_out_but_not_before_it_showed()
    {
        World.Reset();
        var (trail, emitter, host) = Make(t => t.destroyWhenInvisible = true);
        // A trail that has not moved is as invisible as one that died out. It must first have been
        // drawn before being invisible counts as a reason to remove the emitter.
        host.Step(10); // not moved yet: nothing has been drawn, nothing is removed
        Assert.True(EngineObject.Exists(emitter.GameObject));

        emitter.Position = new Vector3(0f, 0f, 1.5f);
        host.Step(1);
        emitter.Position = new Vector3(0f, 0f, 3f);
        host.Step(20);
        Assert.True(EngineObject.Exists(emitter.GameObject));
        // Taken while the emitter still lives, so that the ribbon can be checked after both are
        // gone.
        var child = trail.mChild!;

        // Together with the 20 frames before, this is 1.6 seconds since the last move, so the
        // remaining points have expired.
        host.Step(60);
        Assert.False(EngineObject.Exists(emitter.GameObject));
        Assert.False(EngineObject.Exists(child));
    }
}

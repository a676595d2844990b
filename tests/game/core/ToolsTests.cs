/*
 * Pins the behaviour of the helpers in Tools: angles, searches through the object hierarchy, world
 * bounds, integer encodings, paths and broadcasts. The arithmetic and text tests need no scene,
 * while those that build objects call World.Reset first, so that nothing left by an earlier test
 * is found. FixedBoundsCollider stands in where a collider is needed, because its world box is
 * simply assigned. Many expected values mark an edge, such as a half that must be rounded or a
 * difference equal to the limit.
 */
using System.Numerics;
using Brinewake.Core;
using Brinewake.Engine;
using Xunit;

namespace Brinewake.Tests.Core;

public class ToolsTests
{
    /// <summary>
    /// Both ends of the range are kept as they are: 180 stays 180 and -180 stays -180. Whole turns
    /// come off toward zero, so 540 gives 180 and -540 gives -180, while 725 loses two turns and
    /// gives 5.
    /// </summary>
    [Theory]
    [InlineData(540f, 180f)]
    [InlineData(-540f, -180f)]
    [InlineData(181f, -179f)]
    [InlineData(180f, 180f)]
    [InlineData(-180f, -180f)]
    [InlineData(-190f, 170f)]
    [InlineData(725f, 5f)]
    [InlineData(0f, 0f)]
    public void WrapAngle_brings_angles_into_the_half_turn_either_side(float angle, float expected)
    {
        Assert.Equal(expected, Tools.WrapAngle(angle), 4);
    }

    /// <summary>
    /// At 1e30 taking away 360 does not change a float at all, so a loop that subtracts turns would
    /// never end.
    /// </summary>
    [Theory]
    [InlineData(1e30f)]
    [InlineData(-3.6e9f)]
    [InlineData(36000.5f)]
    public void WrapAngle_finishes_for_angles_of_any_size(float angle)
    {
        float w = Tools.WrapAngle(angle);
        Assert.InRange(w, -180f, 180f);
        // The remainder by 360 is exact for floats, so it gives the true direction to compare
        // with: 36000.5 leaves 0.5. DeltaAngle is used since 180 and -180 are the same direction.
        Assert.Equal(0f, Mathf.DeltaAngle(angle % 360f, w), 3);
    }

    [Theory]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(float.NaN)]
    public void WrapAngle_of_a_non_finite_angle_returns_NaN_instead_of_hanging(float angle)
    {
        Assert.True(float.IsNaN(Tools.WrapAngle(angle)));
    }

    /// <summary>
    /// The search starts at the transform itself and goes up through its parents; with no body on
    /// the way, or for a null transform, the answer is null.
    /// </summary>
    [Fact]
    public void GetRigidbody_walks_up_the_parent_chain()
    {
        World.Reset();
        var ship = new GameObject("Ship");
        var body = ship.AddComponent<Rigidbody>();
        var deck = new GameObject("Deck");
        deck.Transform.SetParent(ship.Transform);
        var mast = new GameObject("Mast");
        mast.Transform.SetParent(deck.Transform);
        var col = mast.AddComponent<FixedBoundsCollider>();

        Assert.Same(body, Tools.GetRigidbody(col.Transform));
        Assert.Same(body, Tools.GetRigidbody(ship.Transform));
        Assert.Null(Tools.GetRigidbody(new GameObject("Rock").Transform));
        Assert.Null(Tools.GetRigidbody(null));

        // The nearest one wins.
        var own = deck.AddComponent<Rigidbody>();
        // The deck now has a body of its own, which lies closer to the mast than the ship's.
        Assert.Same(own, Tools.GetRigidbody(mast.Transform));
    }

    [Fact]
    public void GetRigidbodies_lists_each_body_once_in_the_order_first_seen_and_skips_empty_slots()
    {
        World.Reset();
        var a = new GameObject("A").AddComponent<Rigidbody>();
        var b = new GameObject("B").AddComponent<Rigidbody>();
        // Makes a collider on a child object, so its body can only be found through the parent.
        Collider Part(Rigidbody owner)
        {
            var go = new GameObject("part");
            go.Transform.SetParent(owner.Transform);
            return go.AddComponent<FixedBoundsCollider>();
        }
        var loose = new GameObject("Rock").AddComponent<FixedBoundsCollider>();
        var gone = Part(a);
        EngineObject.Destroy(gone);
        // Destroy takes effect at the end of a frame, so one frame must run before the collider
        // counts as gone.
        new HeadlessHost().Step(1);

        Assert.Equal(new[] { a }, Tools.GetRigidbodies([Part(a), Part(a), Part(a)]));
        // Besides live parts the list holds a null, a collider with no body above it and a
        // destroyed one. The body b leads because its part is seen first, and its second part at
        // the end adds nothing.
        Assert.Equal(new[] { b, a }, Tools.GetRigidbodies([Part(b), null, loose, gone, Part(a), Part(b)]));
        Assert.Empty(Tools.GetRigidbodies([]));
    }

    [Fact]
    public void CalculateWorldBounds_encloses_the_colliders_of_the_transform_and_its_descendants()
    {
        World.Reset();
        var root = new GameObject("Ship");
        // The position lies far from both boxes, so it would show in the result if it were counted
        // although the root has a collider.
        root.Transform.Position = new Vector3(100f, 100f, 100f);
        root.AddComponent<FixedBoundsCollider>().Box = new Bounds(new Vector3(0f, 0f, 0f), new Vector3(2f, 2f, 2f));
        var child = new GameObject("Bow");
        child.Transform.SetParent(root.Transform);
        // Bounds takes a centre and a size, so this box spans 4 to 6 in x and -2 to 2 in y. Joined
        // with the root's box, which spans -1 to 1 on each axis, it gives the corners below.
        child.AddComponent<FixedBoundsCollider>().Box = new Bounds(new Vector3(5f, 0f, 0f), new Vector3(2f, 4f, 2f));

        var b = Tools.CalculateWorldBounds(root.Transform);
        Assert.Equal(new Vector3(-1f, -2f, -1f), b.min);
        Assert.Equal(new Vector3(6f, 2f, 1f), b.max);
    }

    [Fact]
    public void CalculateWorldBounds_without_an_own_collider_includes_the_transform_position()
    {
        World.Reset();
        var root = new GameObject("Fleet");
        root.Transform.Position = new Vector3(-10f, 0f, 0f);
        var child = new GameObject("Ship");
        child.Transform.SetParent(root.Transform);
        child.AddComponent<FixedBoundsCollider>().Box = new Bounds(new Vector3(5f, 1f, 0f), new Vector3(2f, 2f, 2f));

        var b = Tools.CalculateWorldBounds(root.Transform);
        // The child's box starts at x = 4; the -10 comes from the root's position, which is taken
        // in as a point.
        Assert.Equal(new Vector3(-10f, 0f, -1f), b.min);
        Assert.Equal(new Vector3(6f, 2f, 1f), b.max);

        var empty = Tools.CalculateWorldBounds(new GameObject("Buoy").Transform);
        // With no collider at all, only the position is left, a box without extent.
        Assert.Equal(Vector3.Zero, empty.size);
    }

    /// <summary>
    /// The value is rounded first, then its magnitude is doubled and 1 is added if it is negative.
    /// So -2.5 rounds to -2 and gives 2 × 2 + 1 = 5, while -0.4 rounds to zero and carries no sign
    /// bit.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 2)]
    [InlineData(-1f, 3)]
    [InlineData(-2f, 5)]
    [InlineData(2.5f, 4)]
    [InlineData(3.5f, 8)]
    [InlineData(-2.5f, 5)]
    [InlineData(-0.4f, 0)]
    [InlineData(0.6f, 2)]
    public void EncodeFloatToInt_rounds_halves_to_even_and_folds_the_sign_into_the_lowest_bit(float val, int expected)
    {
        Assert.Equal(expected, Tools.EncodeFloatToInt(val));
    }

    [Fact]
    public void GetPositionID_puts_x_in_the_high_half_and_z_in_the_low_half_and_ignores_the_height()
    {
        // Each coordinate is encoded as by EncodeFloatToInt: x = 1 becomes 2 and z = -1 becomes 3.
        Assert.Equal(2 * 65536 + 3, Tools.GetPositionID(new Vector3(1f, 7f, -1f)));
        Assert.Equal(Tools.GetPositionID(new Vector3(1f, 7f, -1f)), Tools.GetPositionID(new Vector3(1f, -300f, -1f)));
        Assert.Equal(0, Tools.GetPositionID(Vector3.Zero));
    }

    /// <summary>
    /// The first argument is the possible ancestor and the second the transform looked up from; a
    /// null on either side gives false.
    /// </summary>
    [Fact]
    public void IsChild_is_true_for_the_transform_itself_and_everything_below_it()
    {
        World.Reset();
        var world = new GameObject("World").Transform;
        var ship = new GameObject("Ship").Transform;
        ship.SetParent(world);
        var hull = new GameObject("Hull").Transform;
        hull.SetParent(ship);
        var other = new GameObject("Other").Transform;

        Assert.True(Tools.IsChild(world, hull));
        Assert.True(Tools.IsChild(ship, hull));
        Assert.True(Tools.IsChild(hull, hull));
        Assert.False(Tools.IsChild(hull, world));
        Assert.False(Tools.IsChild(other, hull));
        Assert.False(Tools.IsChild(null, hull));
        Assert.False(Tools.IsChild(world, null));
    }

    /// <summary>
    /// The path begins with a slash and runs from the root down to the object itself, so a root
    /// object gives just its own name after the slash.
    /// </summary>
    [Fact]
    public void GetHierarchy_names_the_path_from_the_root()
    {
        World.Reset();
        var world = new GameObject("World");
        var ship = new GameObject("Ship");
        ship.Transform.SetParent(world.Transform);
        var hull = new GameObject("Hull");
        hull.Transform.SetParent(ship.Transform);

        Assert.Equal("/World/Ship/Hull", Tools.GetHierarchy(hull));
        Assert.Equal("/World", Tools.GetHierarchy(world));
    }

    /// <summary>
    /// The colon is part of what is compared, so a bare "http" does not count; null and empty text
    /// answer false instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("http://example.org", true)]
    [InlineData("HTTP://EXAMPLE.ORG", true)]
    [InlineData("File:///tmp/a", true)]
    [InlineData("https://example.org", false)] // "https:" does not begin with "http:"
    [InlineData("ftp://example.org", false)]
    [InlineData("http", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void IsWebAddress_looks_at_the_scheme_in_any_case(string? s, bool expected)
    {
        Assert.Equal(expected, Tools.IsWebAddress(s));
    }

    /// <summary>
    /// Backslashes become slashes before folding, and a data folder that ends in a slash gets no
    /// second one. Each "/../" takes the folder before it away: "/data/game/a/b/../../c" loses b,
    /// then a.
    /// </summary>
    [Theory]
    [InlineData("/data/game", "a/b/../c", "/data/game/a/c")]
    [InlineData("/data/game/", "a/b/../c", "/data/game/a/c")]
    [InlineData("/data/game", "a\\b\\..\\c", "/data/game/a/c")]
    [InlineData("/data/game", "a/b/../../c", "/data/game/c")]
    [InlineData("/data/game", "../../x", "/x")]
    [InlineData("/data/game", "../../../x", "/../x")] // no folder before the last "/../": it stays
    [InlineData("data", "../a/../b", "data/../a/../b")] // the first "/../" has no "/" before it: nothing folds
    [InlineData("C:\\Games\\Brine", "saves\\one.sav", "C:/Games/Brine/saves/one.sav")]
    public void GetFullPath_joins_the_data_folder_and_folds_parent_steps(string dataPath, string s, string expected)
    {
        World.Reset();
        try
        {
            Application.DataPath = dataPath;
            Assert.Equal(expected, Tools.GetFullPath(s));
        }
        finally
        {
            // The data folder is static and outlives this test, so it is put back even when the
            // assertion throws.
            Application.DataPath = Application.DefaultDataPath();
        }
    }

    /// <summary>
    /// The result is the magnitude m moved toward m × m by the factor, with the sign put back. For
    /// -0.5 and 0.5 that is halfway between 0.5 and 0.25, so -0.375. Above 1 the square is larger,
    /// so 2 grows to 4.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f, 0.5f)]
    [InlineData(0.5f, 1f, 0.25f)]
    [InlineData(-0.5f, 1f, -0.25f)]
    [InlineData(-0.5f, 0.5f, -0.375f)]
    [InlineData(0.5f, 7f, 0.25f)]    // factor clamped to 1
    [InlineData(0.5f, -3f, 0.5f)]    // factor clamped to 0
    [InlineData(2f, 1f, 4f)]
    [InlineData(0f, 1f, 0f)]
    public void Ramp_blends_the_magnitude_toward_its_square_and_keeps_the_sign(float val, float factor, float expected)
    {
        Assert.Equal(expected, Tools.Ramp(val, factor), 5);
    }

    /// <summary>
    /// The values 1, 1.5 and 0.5 are exact in binary, so a difference equal to the limit is tested
    /// without rounding noise.
    /// </summary>
    [Fact]
    public void Deviates_is_strictly_greater_than_on_any_one_axis()
    {
        Assert.False(Tools.Deviates(1f, 1.5f, 0.5f));
        Assert.True(Tools.Deviates(1f, 1.6f, 0.5f));
        Assert.True(Tools.Deviates(1.6f, 1f, 0.5f));
        Assert.False(Tools.Deviates(new Vector3(1f, 2f, 3f), new Vector3(1.5f, 1.5f, 3.5f), 0.5f));
        Assert.True(Tools.Deviates(new Vector3(1f, 2f, 3f), new Vector3(1f, 2f, 2.4f), 0.5f));
        Assert.True(Tools.Deviates(new Vector3(1f, 2f, 3f), new Vector3(1f, 2.6f, 3f), 0.5f));
    }

    private sealed class Listener : Behaviour
    {
        /// <summary>
        /// Static, so that all listeners write to one list; it outlives the test and must be
        /// cleared before use.
        /// </summary>
        public static readonly List<string> Heard = new();

        /// <summary>
        /// Nothing calls this directly; Broadcast has to find it by its name, private as it is.
        /// </summary>
        private void End() => Heard.Add(Name);
    }

    [Fact]
    public void Broadcast_reaches_every_object_active_or_not_and_an_unanswered_name_reports_nothing()
    {
        World.Reset();
        Listener.Heard.Clear();
        var log = Log.Capture();
        new GameObject("A").AddComponent<Listener>();
        var hidden = new GameObject("B");
        hidden.AddComponent<Listener>();
        hidden.SetActive(false);
        new GameObject("Plain");
        var child = new GameObject("C");
        child.Transform.SetParent(GameObject.Find("A")!.Transform);
        child.AddComponent<Listener>();

        Tools.Broadcast("End");
        Tools.Broadcast("NoOneAnswersThis");

        // C is a child of A yet comes after B, so the order is that in which the objects were
        // made, not that of the hierarchy.
        Assert.Equal(new[] { "A", "B", "C" }, Listener.Heard);
        Assert.Empty(log);
    }
}

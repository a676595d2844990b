/*
 * Builds the battle map's marks from the live scene in a single pass. Scan walks the colliders,
 * guns, pirates and the player, noting each as a Found entry while growing the rectangle that
 * holds them. It then fits mProjection to that rectangle and has Make create the widgets under
 * area, kind by kind in DrawOrder. Start runs it, and Update does so only while mScanned is unset.
 * The marks get no position here: mLayoutDirty tells Update to lay them out.
 */
using System.Numerics;
using Brinewake.Art;
using Brinewake.Combat;
using Brinewake.Core;
using Brinewake.Engine;

namespace Brinewake.Hud;

// Gathering the marks: once, from the live scene, in the order they are drawn.
public sealed partial class Minimap
{
    /// <summary>
    /// Held back from becoming a mark at once, because objects are found in a different order from
    /// the one they must be drawn in.
    /// </summary>
    private readonly record struct Found(MapMarkKind Kind, Transform Target, GameUnit? Unit, float Radius);

    /// <summary>How many points of each pirate's route go into the map's extent.</summary>
    private const int RouteSamples = 24;

    /// <summary>The kinds in the order they are drawn: water and land first, the player's ship on top.</summary>
    private static readonly MapMarkKind[] DrawOrder =
    {
        MapMarkKind.Shallows, MapMarkKind.Island, MapMarkKind.Battery, MapMarkKind.Whirlpool, MapMarkKind.Reef,
        MapMarkKind.Fuel, MapMarkKind.LifeBuoy, MapMarkKind.Mine, MapMarkKind.Pirate, MapMarkKind.Player,
    };

    /// <summary>Gathers what the map shows from every live object and fits the map round it.</summary>
    private void Scan()
    {
        // Set before the check on area, so a map without one is not scanned again every frame.
        mScanned = true;
        if (area is null) return;
        MapArt.PrepareShips();
        var found = new List<Found>();
        // Starts inverted, so the first Extend replaces both corners; if nothing is found, min
        // stays above max, which is tested below.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        void Extend(Vector3 p, float r)
        {
            min = Vector2.Min(min, new Vector2(p.X - r, p.Z - r));
            max = Vector2.Max(max, new Vector2(p.X + r, p.Z + r));
        }

        foreach (var c in FindObjectsOfType<Collider>())
        {
            var go = c.GameObject;
            var b = c.Bounds;
            // The longer half-side stands for the whole box: extents of 40 by 25 give 40, and an
            // island is then drawn at 34.
            float r = MathF.Max(b.extents.X, b.extents.Z);
            MapMarkKind? kind = null;
            if (c.IsTrigger)
            {
                kind = go.Tag switch
                {
                    "Fuel" => MapMarkKind.Fuel,
                    "LifeBuoy" => MapMarkKind.LifeBuoy,
                    "Demage" => MapMarkKind.Mine,
                    "Env" => MapMarkKind.Whirlpool,
                    "gameover" => MapMarkKind.Reef,
                    _ => null,
                };
                // These are points with icons of fixed size, so their collider's size must not
                // widen the map.
                if (kind is MapMarkKind.Fuel or MapMarkKind.LifeBuoy or MapMarkKind.Mine) r = 0f;
            }
            else if (go.Layer == Layers.Land)
            {
                // The coast wanders in and out; the box round it reaches its farthest point.
                kind = MapMarkKind.Island;
                r *= 0.85f;
            }
            else if (go.Layer == Layers.Shallows && !UnderTag(go.Transform, "gameover"))
            {
                kind = MapMarkKind.Shallows;
            }
            if (kind is null) continue;
            // Each follows the object its collider is on: a mine's mark goes when the mine does.
            found.Add(new Found(kind.Value, go.Transform, null, r));
            Extend(go.Transform.Position, r);
        }

        foreach (var gun in FindObjectsOfType<EnemyCannon>())
        {
            var unit = gun.shipScript;
            var t = unit is not null ? unit.Transform : gun.Transform;
            found.Add(new Found(MapMarkKind.Battery, t, unit, MathF.Max(0f, gun.MaxDistance)));
            // Extended by the full reach, so the whole ring fits on the map.
            Extend(t.Position, MathF.Max(0f, gun.MaxDistance));
        }

        foreach (var pirate in FindObjectsOfType<PirateShip>())
        {
            var t = pirate.Transform;
            found.Add(new Found(MapMarkKind.Pirate, t, pirate.GetComponent<GameShip>(), 0f));
            Extend(t.Position, 0f);
            // The map is fitted only once but pirates keep moving, so their route must count too.
            // A route 240 long is sampled at 0, 10 and so on up to 230.
            var route = pirate.GetComponent<PathFollower>()?.followedPath;
            if (route is not null && route.Length > 0f)
                for (int i = 0; i < RouteSamples; i++) Extend(route.GetPointAtDistance(route.Length * i / RouteSamples), 0f);
        }

        if (player is not null)
        {
            found.Add(new Found(MapMarkKind.Player, player, player.GetComponent<GameUnit>(), 0f));
            Extend(player.Position, 0f);
        }

        // With nothing found, Fit gets a single point and returns a square of twice Margin, 24
        // units, round the world's origin.
        if (min.X > max.X) { min = Vector2.Zero; max = Vector2.Zero; }
        mProjection = MapProjection.Fit(min, max, Margin, AreaSize);

        // One pass over the list per kind; a kind missing from DrawOrder would get no mark.
        for (int k = 0; k < DrawOrder.Length; k++)
        {
            var kind = DrawOrder[k];
            // A battery's ring lies under the water marks' icons; its tower is drawn with the ships.
            for (int i = 0; i < found.Count; i++)
                if (found[i].Kind == kind) mMarks.Add(Make(found[i]));
        }
        mLayoutDirty = true;
    }

    private MapMark Make(Found f)
    {
        var (texture, tint) = Look(f.Kind);
        ImageWidget? ring = null;
        // Made before the icon, so that the ring lies beneath it.
        if (f.Kind == MapMarkKind.Battery && f.Radius > 0f) ring = Mark("Reach", MapArt.Ring, MapArt.Reach);
        var icon = Mark(f.Kind.ToString(), texture, tint);
        // Tint is kept because SetShown clears the icon's colour to hide it and needs the tint to
        // show it again.
        var m = new MapMark(f.Kind, f.Target, f.Unit, f.Radius, icon) { Tint = tint, ReachRing = ring };
        if (f.Kind == MapMarkKind.Pirate)
        {
            m.BarTrack = Mark("Health Track", null, BarTrackColor);
            var fill = Mark("Health", null, BarFillColor);
            fill.FillMethod = FillMethod.Horizontal;
            m.BarFill = fill;
        }
        if (f.Kind == MapMarkKind.Player) mPlayerMark = m;
        return m;
    }

    private static (Texture2D? Texture, Color Tint) Look(MapMarkKind kind) => kind switch
    {
        MapMarkKind.Player => (MapArt.Ship(0f), MapArt.Player),
        MapMarkKind.Pirate => (MapArt.Dot, MapArt.Pirate),
        MapMarkKind.Battery => (MapArt.Tower, MapArt.Battery),
        MapMarkKind.Island => (MapArt.Disc, MapArt.Land),
        MapMarkKind.Shallows => (MapArt.Disc, MapArt.Shallows),
        MapMarkKind.Fuel => (MapArt.Diamond, MapArt.Fuel),
        MapMarkKind.LifeBuoy => (MapArt.Diamond, MapArt.LifeBuoy),
        MapMarkKind.Mine => (MapArt.Spiked, MapArt.Mine),
        MapMarkKind.Whirlpool => (HudTextures.Ring, MapArt.Whirlpool),
        _ => (MapArt.Disc, MapArt.Reef),
    };

    /// <summary>
    /// Needs area, which Scan has checked. The rectangle stays empty until Place or PlaceDisc sets
    /// it.
    /// </summary>
    private ImageWidget Mark(string name, Texture2D? texture, Color color)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(area!.Transform, false);
        var image = go.AddComponent<ImageWidget>();
        image.Texture = texture;
        image.Color = color;
        image.RaycastTarget = false;
        image.Rect = new Rect(0f, 0f, 0f, 0f);
        return image;
    }

    private static bool UnderTag(Transform t, string tag)
    {
        // Begins with the object itself, then climbs until there is no parent.
        for (var p = t; p is not null; p = p.Parent)
            if (p.GameObject.Tag == tag) return true;
        return false;
    }
}

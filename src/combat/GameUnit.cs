using System.Numerics;
using Brinewake.Cameras;
using Brinewake.Engine;

namespace Brinewake.Combat;

/// <summary>
/// A damageable combat unit. It holds the unit's health, takes damage, destroys its object once the
/// health is used up, and keeps every enabled unit in one registry that ships search for targets.
/// </summary>
public class GameUnit : Behaviour
{
    /// <summary>Every enabled unit, in the order the units were enabled.</summary>
    public static readonly List<GameUnit> mList = new();

    /// <summary>Played when the unit is destroyed; the object goes once it has stopped.</summary>
    public Animation? destroyAnimation;

    /// <summary>Fraction of incoming damage ignored (0 = none, 1 = all).</summary>
    public float damageReduction;

    /// <summary>x = current health, y = full health.</summary>
    public Vector2 health = new(100f, 100f);

    /// <summary>All colliders on the unit's object and below it, taken on the first frame.</summary>
    public Collider[] colliders = Array.Empty<Collider>();

    protected Transform? mTrans;
    private bool mDestroyed;

    // Distances below this are the searching unit itself (or sit on top of it) and give no direction.
    private const float MinSearchDistance = 0.01f;

    static GameUnit() => World.OnReset(ResetStatics);

    /// <summary>Empties the registry; runs with every engine reset.</summary>
    internal static void ResetStatics() => mList.Clear();

    protected override void OnEnable() => mList.Add(this);

    protected override void OnDisable() => mList.Remove(this);

    protected override void Start()
    {
        mTrans = Transform;
        colliders = GetComponentsInChildren<Collider>().ToArray();
        OnStart();
    }

    /// <summary>Called at the end of the unit's first-frame set-up.</summary>
    protected virtual void OnStart() { }

    protected override void Update()
    {
        if (!mDestroyed || DestroyAnimationPlaying()) return;
        // The game camera may ride on a rig below this unit; it must not be destroyed with it.
        GameCamera.DetachFromParent(Transform);
        Destroy(GameObject);
    }

    /// <summary>
    /// Deals <paramref name="val"/> damage (negative counts as 0), less the unit's reduction and never
    /// more than its health; returns the amount taken. At exactly 0 health the unit is destroyed once:
    /// the destroy animation plays and "OnDestroyedBy" goes to its object with <paramref name="go"/>.
    /// </summary>
    public float ApplyDamage(float val, GameObject? go)
    {
        if (mDestroyed) return 0f;
        float d = MathF.Min(health.X, Taken(val, damageReduction));
        health.X -= d;
        if (health.X == 0f)
        {
            mDestroyed = true;
            PlayDestroyAnimation();
            GameObject.SendMessage("OnDestroyedBy", go, false);
        }
        return d;
    }

    /// <summary>
    /// The damage left after a reduction. Negative or NaN damage counts as 0, and a reduction above 1
    /// never turns damage into healing.
    /// </summary>
    internal static float Taken(float val, float reduction)
    {
        float d = (val > 0f ? val : 0f) * (1f - reduction);
        return d > 0f ? d : 0f;
    }

    /// <summary>True when <paramref name="t"/> is this unit's own transform or lies below it.</summary>
    public bool IsParentOf(Transform? t) => t is not null && t.IsChildOf(Transform);

    /// <summary>The unit on <paramref name="t"/> or on its nearest ancestor that has one.</summary>
    public static GameUnit? Find(Transform? t) => t is null ? null : t.GetComponentInParent<GameUnit>();

    /// <summary>
    /// The best unit within <paramref name="maxRange"/> and less than <paramref name="maxAngle"/> degrees
    /// off <paramref name="dir"/> (a unit vector) as seen from <paramref name="myUnit"/>. Near and
    /// well-centred units score higher; ties keep the one registered first; a score of 0 never wins.
    /// </summary>
    public static GameUnit? Find(GameUnit? myUnit, Vector3 dir, float maxRange, float maxAngle)
    {
        if (!Exists(myUnit)) return null;
        Vector3 p = myUnit!.Transform.Position;
        GameUnit? best = null;
        float bestScore = 0f;
        for (int i = 0; i < mList.Count; i++)
        {
            var u = mList[i];
            if (u == myUnit || !Exists(u) || u.mTrans is null) continue;
            Vector3 v = u.mTrans.Position - p;
            float m = v.Length();
            if (m > maxRange || m < MinSearchDistance) continue;
            float a = Vec.Angle(dir, v / m);
            if (!(a < maxAngle)) continue;
            float score = (maxRange - m) / maxRange * (1f - a / maxAngle);
            if (score > bestScore)
            {
                best = u;
                bestScore = score;
            }
        }
        return best;
    }

    private void PlayDestroyAnimation()
    {
        if (Exists(destroyAnimation)) destroyAnimation!.Play();
    }

    private bool DestroyAnimationPlaying() => Exists(destroyAnimation) && destroyAnimation!.IsPlaying;
}

using Brinewake.Combat;
using Brinewake.Engine;

namespace Brinewake.Combat;

/// <summary>
/// Shows that the player's ship touched a hazard or a pickup: throws the burst of <see cref="burst"/> (an
/// effect object that bursts each time it is switched on) and plays <see cref="sound"/>. A hazard that is
/// destroyed by the touch lets the two go first (<see cref="detach"/>), so they play out after it.
/// </summary>
public sealed class HazardEffect : Behaviour
{
    public GameObject? burst;
    public AudioSource? sound;

    /// <summary>Unhook the effect and the sound from the object, which may be gone by the end of the frame.</summary>
    public bool detach;

    /// <summary>Seconds a detached effect stays before it is removed.</summary>
    public const float DetachedLifetime = 2f;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.GetComponentInParent<PlayerManager>() is null) return;
        if (detach)
        {
            Unhook(burst);
            if (sound is not null && sound.GameObject != GameObject) Unhook(sound.GameObject);
        }
        if (Exists(burst))
        {
            burst!.SetActive(false);
            burst.SetActive(true);
        }
        if (Exists(sound)) sound!.Play();
        if (detach) detach = false; // once is enough: the object is going
    }

    private static void Unhook(GameObject? go)
    {
        if (!Exists(go) || go!.Transform.Parent is null) return;
        go.Transform.SetParent(null, true);
        Destroy(go, DetachedLifetime);
    }
}

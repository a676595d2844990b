using System.Numerics;
using Brinewake.Content;
using Brinewake.Engine;
using Brinewake.Flow;

namespace Brinewake.Cameras;

/// <summary>
/// The menu's camera: circles slowly over the fleet while the main menu and the level selection show,
/// and flies to the shipyard while the garage shows, turning around the ship on show at a distance that
/// fits its size and keeping it left of the ship's card. It runs on real time, so it goes on moving
/// while an advertisement holds the game's time.
/// </summary>
public sealed class MenuCamera : Behaviour
{
    /// <summary>What the camera circles in the main menu.</summary>
    public Vector3 fleetCentre = new(0f, 0f, 120f);
    public float orbitRadius = 90f;
    public float orbitHeight = 19f;
    /// <summary>Degrees per second.</summary>
    public float orbitSpeed = 2.5f;
    /// <summary>Where the garage's ship models lie.</summary>
    public Vector3 showcase = Vector3.Zero;
    public float showcaseSpeed = 9f;
    /// <summary>Seconds to fly between the two views.</summary>
    public float flightTime = 1.4f;
    public GameObject? garagePanel;
    public GarageUpdation? garage;

    private float mBlend;
    private float mOrbitAngle = 200f;
    private float mShowcaseAngle = 215f;
    private float mDistance = 26f;
    private float mHeight = 6f;

    protected override void Start() => Place();

    protected override void LateUpdate() => Place();

    private void Place()
    {
        float dt = Time.UnscaledDeltaTime;
        bool inGarage = Exists(garagePanel) && garagePanel!.ActiveInHierarchy;
        mBlend = Mathf.MoveTowards(mBlend, inGarage ? 1f : 0f, dt / MathF.Max(0.01f, flightTime));
        mOrbitAngle = Mathf.Repeat(mOrbitAngle + orbitSpeed * dt, 360f);
        mShowcaseAngle = Mathf.Repeat(mShowcaseAngle + showcaseSpeed * dt, 360f);

        // Frame the ship on show: far enough for its length and its masts, easing as it changes.
        var looks = ShipCatalogue.GetOrFirst(garage is not null && Exists(garage) ? garage.index : 0).looks;
        float length = looks.length, height = looks.Height;
        float wantDistance = MathF.Max(length * 1.7f, height * 1.5f) + 4f;
        float ease = 1f - MathF.Exp(-dt * 3f);
        mDistance = Mathf.Lerp(mDistance, wantDistance, ease);
        mHeight = Mathf.Lerp(mHeight, height * 0.32f + 2f, ease);

        float a = mOrbitAngle * MathF.PI / 180f;
        var orbitPos = fleetCentre + new Vector3(MathF.Sin(a) * orbitRadius, orbitHeight, MathF.Cos(a) * orbitRadius);
        var orbitLook = fleetCentre + new Vector3(0f, 3f, 0f);

        float b = mShowcaseAngle * MathF.PI / 180f;
        var garagePos = showcase + new Vector3(MathF.Sin(b) * mDistance, mHeight, MathF.Cos(b) * mDistance);
        var centre = showcase + new Vector3(0f, mHeight * 0.75f, 0f);
        var right = Vec.Normalize(Vector3.Cross(Vec.Up, centre - garagePos));
        // Looking right of the ship puts it in the left part of the screen, clear of the card.
        var garageLook = centre + right * (mDistance * 0.3f);

        float s = mBlend * mBlend * (3f - 2f * mBlend);
        var pos = Vector3.Lerp(orbitPos, garagePos, s);
        // Rise a little mid-flight so the path clears the masts of the fleet.
        pos.Y += MathF.Sin(s * MathF.PI) * 26f;
        Transform.Position = pos;
        Transform.LookAt(Vector3.Lerp(orbitLook, garageLook, s));
    }
}

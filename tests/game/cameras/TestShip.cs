using System.Reflection;
using Brinewake.Combat;
using Brinewake.Engine;

namespace Brinewake.Tests.Cameras;

/// <summary>
/// A ship controller whose speed and steering the test dictates. The controller is switched off, so its own
/// frame never changes the values set here.
/// </summary>
public static class TestShip
{
    private static readonly FieldInfo SpeedField = Field("mSpeed");
    private static readonly FieldInfo SteeringField = Field("mSteering");

    public static ShipController Controller(GameObject ship, float speed = 0f, float steering = 0f)
    {
        var c = ship.AddComponent<ShipController>();
        c.Enabled = false;
        Set(c, speed, steering);
        return c;
    }

    public static void Set(ShipController c, float speed, float steering = 0f)
    {
        SpeedField.SetValue(c, speed);
        SteeringField.SetValue(c, steering);
    }

    private static FieldInfo Field(string name) =>
        typeof(ShipController).GetField(name, BindingFlags.Instance | BindingFlags.NonPublic)
        ?? throw new MissingFieldException(nameof(ShipController), name);
}

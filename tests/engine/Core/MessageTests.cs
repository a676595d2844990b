/*
 * Exercises sending messages by name to the behaviours of a game object. SendMessage runs the
 * method of the given name on each behaviour of the object, whatever the method's access, and
 * passes the argument along when there is one. Receivers append to their own `got` list, from
 * which the tests read delivery and order. xUnit builds the class anew for each test, so
 * World.Reset() in the constructor runs before each one.
 */
using Brinewake.Engine;
using Xunit;

namespace Brinewake.Engine.Tests.Core;

public class MessageTests
{
    public MessageTests() => World.Reset();

    private class Receiver : Behaviour
    {
        public readonly List<string> got = new();
        private void OnDestroyedBy(GameObject killer) => got.Add("by " + killer.Name);
        public void End() => got.Add("End");
        protected void Ping() => got.Add("Ping");
    }

    /// <summary>
    /// Declares nothing itself, so a delivery to it shows that the lookup also finds a private
    /// method of the base class.
    /// </summary>
    private sealed class Derived : Receiver { }

    [Fact]
    public void Messages_reach_every_behaviour_of_the_object_by_name_public_or_not()
    {
        var go = new GameObject("ship");
        var a = go.AddComponent<Receiver>();
        var b = go.AddComponent<Derived>();
        go.SendMessage("OnDestroyedBy", new GameObject("pirate"));
        go.SendMessage("Ping");
        Assert.Equal(new[] { "by pirate", "Ping" }, a.got);
        Assert.Equal(new[] { "by pirate", "Ping" }, b.got);
    }

    [Fact]
    public void A_message_without_receiver_is_silent_unless_a_receiver_is_required()
    {
        var log = Log.Capture();
        var go = new GameObject("rock");
        go.SendMessage("Nobody");
        Assert.Empty(log);
        go.SendMessage("Nobody", null, requireReceiver: true);
        Assert.Single(log);
        Assert.Equal(LogLevel.Error, log[0].Level);
        Log.ResetSink();
    }

    [Fact]
    public void Broadcasting_to_every_live_object_reaches_each_receiver_once()
    {
        var a = new GameObject("a").AddComponent<Receiver>();
        var b = new GameObject("b").AddComponent<Receiver>();
        b.Transform.SetParent(a.Transform);
        // The copy keeps the loop independent of changes to All while handlers run. As b is a
        // child of a, a send that also went down to children would leave two entries in b.
        foreach (var go in GameObject.All.ToArray()) go.SendMessage("End");
        Assert.Equal(new[] { "End" }, a.got);
        Assert.Equal(new[] { "End" }, b.got);
    }
}

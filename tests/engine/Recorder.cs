/*
 * Gives engine tests a record of which hooks ran and in what order. A Recorder adds "label.Hook"
 * to the static Journal, and a test compares Join's single line with the order it expects. The
 * list is shared by all recorders and lasts between tests, so a test calls Clear before it starts.
 */
using System.Text;
using Brinewake.Engine;

namespace Brinewake.Engine.Tests;

/// <summary>Shared journal that test behaviours write their hook calls into.</summary>
public static class Journal
{
    public static readonly List<string> Lines = new();
    public static void Add(string s) => Lines.Add(s);
    public static string Join() => string.Join(" ", Lines);
    public static void Clear() => Lines.Clear();
}

/// <summary>Writes every hook it receives into the journal, prefixed with its label.</summary>
public class Recorder : Behaviour
{
    public string label = "r";

    protected override void Awake() => Journal.Add(label + ".Awake");
    protected override void OnEnable() => Journal.Add(label + ".OnEnable");
    protected override void OnDisable() => Journal.Add(label + ".OnDisable");
    protected override void Start() => Journal.Add(label + ".Start");
    protected override void Update() => Journal.Add(label + ".Update");
    protected override void LateUpdate() => Journal.Add(label + ".LateUpdate");
    protected override void FixedUpdate() => Journal.Add(label + ".FixedUpdate");
    /// <summary>
    /// The event type is added because OnGUI can run for several kinds of event, which the hook
    /// name alone would not tell apart.
    /// </summary>
    protected override void OnGUI() => Journal.Add(label + ".OnGUI:" + GuiEvent.Current.Type);
    protected override void OnDestroy() => Journal.Add(label + ".OnDestroy");
    protected override void OnApplicationQuit() => Journal.Add(label + ".Quit");
}

namespace Brinewake.Engine;

/// <summary>
/// The build list of scenes, each a builder with an index and a name. A load requested during a frame
/// happens at its end: every object not marked to survive is destroyed, then the new scene is built.
/// </summary>
public static class SceneManager
{
    private static readonly List<(string Name, Action Build)> sBuildList = new();
    private static int sPending = -1;

    public static int ActiveSceneIndex { get; private set; } = -1;
    public static string ActiveSceneName => ActiveSceneIndex >= 0 && ActiveSceneIndex < sBuildList.Count ? sBuildList[ActiveSceneIndex].Name : "";
    public static int SceneCount => sBuildList.Count;
    /// <summary>Raised after a scene has been built.</summary>
    public static event Action<int>? SceneLoaded;

    /// <summary>Appends a scene to the build list and returns its index.</summary>
    public static int Register(string name, Action build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        if (IndexOf(name) >= 0) throw new ArgumentException($"A scene named {name} is already in the build list.", nameof(name));
        sBuildList.Add((name, build));
        return sBuildList.Count - 1;
    }

    /// <summary>Empties the build list (tests and hosts set up their own).</summary>
    public static void ClearBuildList()
    {
        sBuildList.Clear();
        ActiveSceneIndex = -1;
        sPending = -1;
    }

    public static int IndexOf(string name)
    {
        for (int i = 0; i < sBuildList.Count; i++)
            if (string.Equals(sBuildList[i].Name, name, StringComparison.OrdinalIgnoreCase)) return i;
        return -1;
    }

    public static string NameOf(int index) => index >= 0 && index < sBuildList.Count ? sBuildList[index].Name : "";

    public static IEnumerable<string> Names => sBuildList.Select(s => s.Name);

    /// <summary>Requests a load by index at the end of this frame.</summary>
    public static void LoadScene(int index)
    {
        if (index < 0 || index >= sBuildList.Count)
        {
            Log.Error($"Scene {index} is not in the build list ({sBuildList.Count} scenes).");
            return;
        }
        sPending = index;
    }

    public static void LoadScene(string name)
    {
        int i = IndexOf(name);
        if (i < 0) { Log.Error($"Scene \"{name}\" is not in the build list."); return; }
        sPending = i;
    }

    public static void ReloadScene() => LoadScene(ActiveSceneIndex);

    /// <summary>Builds a scene now, destroying the current one first (hosts call this to start).</summary>
    public static void LoadNow(int index)
    {
        if (index < 0 || index >= sBuildList.Count) throw new ArgumentOutOfRangeException(nameof(index), index, "No such scene in the build list.");
        sPending = -1;
        World.DestroyScene();
        ActiveSceneIndex = index;
        using (World.Assemble()) sBuildList[index].Build();
        SceneLoaded?.Invoke(index);
    }

    /// <summary>Builds the requested scene, if any; true when one was loaded.</summary>
    internal static bool ApplyPendingLoad()
    {
        if (sPending < 0) return false;
        LoadNow(sPending);
        return true;
    }

    internal static void ResetState()
    {
        sPending = -1;
        ActiveSceneIndex = -1;
        SceneLoaded = null;
    }
}

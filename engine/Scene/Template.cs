using System.Numerics;

namespace Brinewake.Engine;

/// <summary>
/// A named recipe that builds a scene-object hierarchy. Spawning runs the recipe inside an assembly,
/// so the copy's hooks run once it is complete and placed.
/// </summary>
public sealed class Template
{
    private readonly Func<GameObject> mRecipe;
    private readonly Action<int>? mReserve;

    /// <param name="reserve">For a recipe that keeps spent copies: readies that many more for later spawns.</param>
    public Template(string name, Func<GameObject> recipe, Action<int>? reserve = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        mRecipe = recipe ?? throw new ArgumentNullException(nameof(recipe));
        mReserve = reserve;
    }

    public string Name { get; }

    /// <summary>
    /// Readies <paramref name="count"/> more copies for later spawns, so that spawning them in play builds nothing;
    /// a recipe that keeps no spent copies does nothing.
    /// </summary>
    public void Reserve(int count)
    {
        if (count > 0) mReserve?.Invoke(count);
    }

    public GameObject Spawn(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        using (World.Assemble())
        {
            var go = mRecipe();
            if (parent is not null) go.Transform.SetParent(parent, false);
            go.Transform.SetPositionAndRotation(position, rotation);
            return go;
        }
    }

    public GameObject Spawn() => Spawn(Vector3.Zero, Quaternion.Identity);

    public override string ToString() => $"Template {Name}";
}

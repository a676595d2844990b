using System.Numerics;

namespace Brinewake.Engine;

/// <summary>
/// A named recipe that builds a scene-object hierarchy. Spawning runs the recipe inside an assembly,
/// so the copy's hooks run once it is complete and placed.
/// </summary>
public sealed class Template
{
    private readonly Func<GameObject> mRecipe;

    public Template(string name, Func<GameObject> recipe)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        mRecipe = recipe ?? throw new ArgumentNullException(nameof(recipe));
    }

    public string Name { get; }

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

using System.Numerics;

namespace Platform.Core;

/// <summary>
/// Builds an object tree on demand, the way a prefab does. The build function creates the
/// root and its children; created and became-active run once the whole tree exists, at
/// the position and rotation asked for.
/// </summary>
public sealed class Template(string name, Func<Engine, GameObject> build)
{
    public string Name { get; } = name;

    /// <summary>Builds at the position and rotation the build function gave the root.</summary>
    public GameObject Instantiate(Engine engine) => engine.Objects.Construct(() => build(engine));

    public GameObject Instantiate(Engine engine, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        engine.Objects.Construct(() =>
        {
            var root = build(engine);
            if (parent is not null) root.Transform.SetParent(parent, keepWorld: false);
            root.Transform.SetPositionAndRotation(position, rotation);
            return root;
        });

    public override string ToString() => Name;
}

using System.Numerics;

namespace Tessel.Engine;

public sealed partial class Node
{
    /// <summary>A new empty node in the current scene (or under <paramref name="parent"/>).</summary>
    public static Node Create(string name, Node? parent = null)
    {
        var node = new Node(name);
        Place(node, parent);
        return node;
    }

    /// <summary>Builds a copy of the template in the current scene at a world pose; its behaviours wake at once.</summary>
    public static Node Instantiate(NodeTemplate template, Vector3 position, Quaternion rotation, Node? parent = null)
    {
        var node = template.Build(GameHost.Current.Resources);
        node.LocalPosition = position;
        node.LocalRotation = rotation;
        Place(node, parent, worldPose: true);
        return node;
    }

    /// <summary>Builds a copy of the template under <paramref name="parent"/> keeping the template's local pose.</summary>
    public static Node Instantiate(NodeTemplate template, Node? parent = null)
    {
        var node = template.Build(GameHost.Current.Resources);
        Place(node, parent);
        return node;
    }

    private static void Place(Node node, Node? parent, bool worldPose = false)
    {
        var host = GameHost.Current;
        if (parent != null)
        {
            var (pos, rot) = (node.LocalPosition, node.LocalRotation);
            node.Parent = parent;
            parent._children.Add(node);
            node.SetHostRecursive(parent.Host ?? host);
            if (worldPose) { node.Position = pos; node.Rotation = rot; }
            node.MarkDirty();
        }
        else host.Scenes.AddRoot(node);
        host.Lifecycle.WakeTree(node);
    }

    /// <summary>Destroys the node and its children at the end of the frame.</summary>
    public static void Destroy(Node? node)
    {
        if (node?.Host is { } host) host.Lifecycle.QueueDestroy(node);
    }

    /// <summary>Removes one component: a behaviour is disabled at once and destroyed at the end of the frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component?.Node.Host is { } host) host.Lifecycle.QueueDestroy(component);
    }

    /// <summary>Keeps the root of <paramref name="node"/> alive across scene loads.</summary>
    public static void DontDestroyOnLoad(Node node) => node.Root.KeepAcrossLoads = true;
}

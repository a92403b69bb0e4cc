/*
 * Plain classes that the asset tests fill from JSON, with public fields matched by name. Values
 * set in the initializers remain when an entry leaves a field out.
 */
using Tessel.Engine;

namespace Engine.Tests.Assets;

/// <summary>Components whose fields the asset tests fill.</summary>
public sealed class Tunable : Behaviour
{
    public float speed = 1;
    public int count;
    public string label = "";
    public bool flag;
    public System.Numerics.Vector3 offset;
    public Color tint = Color.White;
    public Kinds kind;
    public Kinds flags;
    public float[] steps = [];
    public List<Sub> subs = new();
    public Node? target;
    public Tunable? other;
    public Tunable[] others = [];
    public NodeTemplate? spawn;
    public Mesh? mesh;
    /// <summary>
    /// Private fields are filled only through this attribute; `Hidden` lets a test read the result.
    /// </summary>
    [SerializeField] private int _hidden = 0;
    public int Hidden => _hidden;
}

[Flags]
public enum Kinds { None = 0, Round = 1, Tall = 2 }

public sealed class Sub
{
    public string name = "";
    public float value;
}

/// <summary>A data asset class, loaded straight from JSON.</summary>
public sealed class TableData
{
    public string title = "";
    public List<Sub> rows = new();
    public NodeTemplate? template;
}

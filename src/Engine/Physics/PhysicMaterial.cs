namespace Tessel.Engine;

/// <summary>Surface properties of a collider. A collider without one uses friction 0.6, bounciness 0, averaged.</summary>
public sealed class PhysicMaterial
{
    public static readonly PhysicMaterial Default = new();

    /// <summary>Friction while sliding; the solver uses one coefficient per contact, taken from this one.</summary>
    public float dynamicFriction = 0.6f;
    /// <summary>Kept for authoring; the solver does not tell static from sliding friction.</summary>
    public float staticFriction = 0.6f;
    public float bounciness;
    public PhysicMaterialCombine frictionCombine = PhysicMaterialCombine.Average;
    public PhysicMaterialCombine bounceCombine = PhysicMaterialCombine.Average;

    internal static float Combine(float a, PhysicMaterialCombine modeA, float b, PhysicMaterialCombine modeB) =>
        (PhysicMaterialCombine)Math.Max((int)modeA, (int)modeB) switch
        {
            PhysicMaterialCombine.Minimum => MathF.Min(a, b),
            PhysicMaterialCombine.Multiply => a * b,
            PhysicMaterialCombine.Maximum => MathF.Max(a, b),
            _ => (a + b) * 0.5f,
        };
}

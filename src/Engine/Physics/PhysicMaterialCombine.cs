namespace Tessel.Engine;

/// <summary>How two colliders' friction or bounciness combine; of two different modes the later one in this list wins.</summary>
public enum PhysicMaterialCombine
{
    Average,
    Minimum,
    Multiply,
    Maximum,
}

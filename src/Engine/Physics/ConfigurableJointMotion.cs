namespace Tessel.Engine;

/// <summary>What a joint allows along or about one axis of its frame.</summary>
public enum ConfigurableJointMotion
{
    Locked,
    Limited,
    Free,
}

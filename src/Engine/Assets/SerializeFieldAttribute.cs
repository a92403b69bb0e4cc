namespace Tessel.Engine;

/// <summary>Lets assets set a non-public field of a component.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute;

namespace Tessel.Engine;

/// <summary>
/// A field that every asset entry must give: reading an entry without it fails with an error naming the entry,
/// instead of quietly keeping the default.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RequiredAttribute : Attribute;

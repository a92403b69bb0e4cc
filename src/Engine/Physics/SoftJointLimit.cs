namespace Tessel.Engine;

/// <summary>A joint limit: degrees for angular limits, units for the linear limit. Limits are hard (no bounce).</summary>
public readonly record struct SoftJointLimit(float Limit = 0f);

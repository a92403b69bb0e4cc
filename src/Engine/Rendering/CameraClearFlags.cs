namespace Tessel.Engine;

/// <summary>What a camera clears its view to before drawing.</summary>
public enum CameraClearFlags
{
    /// <summary>The procedural sky (or the background colour when the sky is off).</summary>
    Skybox,
    SolidColor,
    /// <summary>Keeps the picture of earlier cameras and clears only depth: draws on top.</summary>
    Depth,
    Nothing,
}

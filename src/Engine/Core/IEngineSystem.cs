namespace Tessel.Engine;

/// <summary>
/// A subsystem that the host calls at fixed points of every frame (physics, screen widgets, audio, input...).
/// Every hook has an empty default so a system overrides only what it needs.
/// </summary>
public interface IEngineSystem
{
    /// <summary>Start of the frame, after the scene load, before the fixed steps (input is read here).</summary>
    void BeginFrame() { }
    /// <summary>One fixed step of <paramref name="dt"/> scaled seconds, after the behaviours' FixedUpdate.</summary>
    void FixedStep(float dt) { }
    /// <summary>After Update, before sequences resume (pointer events, animators).</summary>
    void AfterUpdate() { }
    /// <summary>After LateUpdate and the destruction of objects, before drawing (layout).</summary>
    void BeforeRender() { }
    /// <summary>A scene was unloaded; drop everything that belonged to it.</summary>
    void SceneUnloaded() { }
}

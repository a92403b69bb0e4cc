namespace Tessel.Engine;

/// <summary>The current host's resource store.</summary>
public static class Resources
{
    /// <inheritdoc cref="ResourceStore.Load{T}"/>
    public static T Load<T>(string path) where T : class => GameHost.Current.Resources.Load<T>(path);

    /// <inheritdoc cref="ResourceStore.TryLoad{T}"/>
    public static T? TryLoad<T>(string path) where T : class => GameHost.Current.Resources.TryLoad<T>(path);
}

namespace Tessel.Engine;

/// <summary>Scene loading on the current host.</summary>
public static class SceneManager
{
    /// <summary>Requests the scene; it replaces the current one at the start of the next frame.</summary>
    /// <exception cref="SceneNotFoundException">No scene asset of that name exists.</exception>
    public static void LoadScene(string name) => GameHost.Current.LoadScene(name);

    public static string ActiveSceneName => GameHost.Current.SceneName;

    /// <summary>The first active node of that name in the loaded scenes, or null.</summary>
    public static Node? Find(string name) => GameHost.Current.Scenes.FindByName(name);

    public static IReadOnlyList<Node> Roots => GameHost.Current.Scenes.Roots;
}

/*
 * Reports an unknown scene name, listing the known ones or "(none)".
 */
namespace Tessel.Engine;

public sealed class SceneNotFoundException(string name, IEnumerable<string> known)
    : Exception($"Scene not found: \"{name}\". Scenes in the assets: {string.Join(", ", known.DefaultIfEmpty("(none)"))}.")
{
    public string SceneName { get; } = name;
}

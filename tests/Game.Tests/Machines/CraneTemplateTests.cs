/*
 * Damages one component of the real crane template and checks that instantiating it reports where
 * the fault is. Each case parses the JSON from the assets root, edits Arm2, writes the result
 * through the test host under the same template name, and then loads and instantiates it.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Game.Tests.Fixtures;
using Tessel.Boot;
using Tessel.Engine;

namespace Game.Tests.Machines;

/// <summary>A broken crane template fails with an error that names the template file and the place in it.</summary>
public sealed class CraneTemplateTests : IDisposable
{
    private const string TEMPLATE = "Prefabs/Machines/pfCraneMachine";
    private readonly GameTestHost env = new();

    public void Dispose() => env.Dispose();

    /// <summary>
    /// The texts are test names and selectors at once: one that starts with "joint" breaks the
    /// joint, and any other breaks the collider.
    /// </summary>
    public static TheoryData<string> Breakages => new() { "joint without its connected body", "collider of negative size" };

    [Theory]
    [MemberData(nameof(Breakages))]
    public void A_broken_template_names_itself_in_the_error(string breakage)
    {
        var crane = JsonNode.Parse(File.ReadAllText(Path.Combine(GameBoot.AssetsRoot, TEMPLATE + ".json")))!;
        var arm = crane["children"]!.AsArray().Single(n => (string?)n!["name"] == "Arm2")!;
        var components = arm["components"]!.AsArray();
        if (breakage.StartsWith("joint"))
            components.Single(c => (string?)c!["type"] == "ConfigurableJoint")!["connectedBody"] = "Bodyy";
        else
            components.Single(c => (string?)c!["type"] == "BoxCollider")!["size"] = new JsonArray(0.7, -1, 0.2);
        env.Write(TEMPLATE, crane.ToJsonString());

        // Loading and instantiating share the lambda, so either step may raise the error, but it
        // must be exactly an AssetException.
        var error = Assert.Throws<AssetException>(() =>
            Node.Instantiate(Resources.Load<NodeTemplate>(TEMPLATE), Vector3.Zero, Quaternion.Identity));
        Assert.Contains("pfCraneMachine.json", error.Message);
        Assert.Contains("children[", error.Message);
    }
}

/*
 * Checks how the "type" of a component entry is turned into a class. Two classes named `Twin` in
 * different namespaces make the short name ambiguous, so it must fail while the full name still
 * works. The last test builds a bare host to show that a type is found only after its assembly has
 * been registered.
 */
using Tessel.Engine;

namespace Engine.Tests.Assets.Twins.North
{
    public sealed class Twin : Behaviour;
}

namespace Engine.Tests.Assets.Twins.South
{
    public sealed class Twin : Behaviour;
}

namespace Engine.Tests.Assets
{
    public sealed class ComponentNameTests : IDisposable
    {
        private readonly TestAssets _assets = new();

        public void Dispose() => _assets.Dispose();

        [Fact]
        public void A_short_name_two_registered_types_share_fails_listing_both_full_names()
        {
            using var host = _assets.Host();
            _assets.Write("Prefabs/X.json", """{"name": "X", "components": [{"type": "Twin"}]}""");
            var e = Assert.Throws<AssetException>(() => Node.Instantiate(Resources.Load<NodeTemplate>("Prefabs/X")));
            // The place ends in .type, and both candidates are listed in full, so the author of
            // the asset can copy the name that is meant.
            Assert.Contains("components[0].type", e.Message);
            Assert.Contains("Engine.Tests.Assets.Twins.North.Twin", e.Message);
            Assert.Contains("Engine.Tests.Assets.Twins.South.Twin", e.Message);
        }

        [Fact]
        public void The_full_name_picks_one_of_two_types_that_share_a_short_name()
        {
            using var host = _assets.Host();
            _assets.Write("Prefabs/X.json", """{"name": "X", "components": [{"type": "Engine.Tests.Assets.Twins.South.Twin"}]}""");
            var node = Node.Instantiate(Resources.Load<NodeTemplate>("Prefabs/X"));
            Assert.NotNull(node.GetComponent<Twins.South.Twin>());
            Assert.Null(node.GetComponent<Twins.North.Twin>());
        }

        [Fact]
        public void Only_the_engine_and_the_registered_assemblies_are_searched()
        {
            _assets.Write("Prefabs/X.json", """{"name": "X", "components": [{"type": "Tunable"}, {"type": "Canvas"}]}""");
            // Built directly and not through `_assets.Host()`, so the assembly that holds
            // `Tunable` is not registered yet. `Canvas` belongs to the engine and needs no
            // registration.
            using var host = new GameHost(new HeadlessPlatform(Path.Combine(_assets.Root, "data")), _assets.Root);
            var e = Assert.Throws<AssetException>(() => Node.Instantiate(Resources.Load<NodeTemplate>("Prefabs/X")));
            Assert.Contains("unknown component type \"Tunable\"", e.Message);

            // Any type of an assembly registers the whole assembly, and doing it twice adds it
            // once: the count of 2 below is the engine and the test assembly. The load that failed
            // above must succeed now on the same host and path, so a failure may not be
            // remembered.
            host.RegisterComponents<Tunable>().RegisterComponents<Tunable>();
            var node = Node.Instantiate(Resources.Load<NodeTemplate>("Prefabs/X"));
            Assert.NotNull(node.GetComponent<Tunable>());
            Assert.NotNull(node.GetComponent<Tessel.Engine.UI.Canvas>());
            Assert.Equal(2, host.ComponentTypes.Assemblies.Count);
        }
    }
}

using System.Numerics;
using Tessel.App;
using Tessel.Engine;
using Tessel.Sounds;
using Tessel.Terrains;

namespace Tessel.Scenes.WorldScene;

/// <summary>
/// Raises a world's city from its layout asset and the saved progress: every terrain piece, and each stage's city
/// pieces up to its score, turned by the stage's roulette angle. The build is frozen until <see cref="EnableRigidbody"/>
/// releases it to physics. Owned by the world scene's controller; it destroys what it built, and keeps the templates
/// it loaded while it lives, so a world switch loads none again.
/// </summary>
public class WorldLayoutLoader
{
    /// <summary>How far under the ground mesh's bottom a fallen piece is taken out.</summary>
    private const float KILL_MARGIN = 10f;

    private readonly Dictionary<string, NodeTemplate> loadedPrefabDic = new();
    private readonly List<Node> loadedObjects = new();
    private readonly Dictionary<int, Node?> stageFirstItemObjDic = new();
    private readonly Dictionary<int, Vector3> stageFirstItemPosDic = new();
    private Node? mainTerrainTrans;
    private readonly List<Rigidbody> rigidbodyManager = new();

    /// <summary>Destroys the current world and builds world <paramref name="worldNo"/>, frozen.</summary>
    /// <exception cref="AssetException">The layout asset is missing or broken (see <see cref="WorldLayoutAsset"/>), or no terrain piece carries the terrain collider builder.</exception>
    public void InstantWorld(int worldNo)
    {
        DestroyWorld();
        var data = WorldLayoutAsset.Load(worldNo);
        var saveData = SceneCommon.SaveData;

        mainTerrainTrans = null;
        foreach (var entry in data.terrainLayoutList)
        {
            var piece = InstantObject(entry, 0, false);
            loadedObjects.Add(piece);
            AddRigidbodyManager(piece);
            if (piece.GetComponentInChildren<AutoTerrainColliderCreater>() != null) mainTerrainTrans = piece.Root;
        }
        if (mainTerrainTrans == null)
        {
            DestroyWorld();
            throw new AssetException(WorldLayoutAsset.Place(worldNo, "terrainLayoutList"),
                $"no terrain piece carries an {nameof(AutoTerrainColliderCreater)}: the world has no ground");
        }
        float killHeight = KillHeightBelow(mainTerrainTrans);

        foreach (var entry in data.itemLayoutList)
        {
            int score = saveData.GetScore(entry.stageNo);
            int rotation = saveData.GetRotation(entry.stageNo);
            bool rotX = Define.STAGE_INFO[entry.stageNo].itemRotationX;
            Node? piece = null;
            if (entry.seqNo <= score)
            {
                piece = InstantObject(entry, rotation, rotX);
                AddClashSound(piece);
                AddRigidbodyManager(piece);
                piece.AddComponent<KillPlane>().killHeight = killHeight;
                loadedObjects.Add(piece);
            }
            if (entry.seqNo == 1)
            {
                stageFirstItemObjDic[entry.stageNo] = piece;
                stageFirstItemPosDic[entry.stageNo] = entry.position;
            }
        }
        DisableRigidbody();
    }

    /// <summary>
    /// Destroys every piece of the last build and forgets the per-stage entries. The pieces leave physics at once
    /// (they are switched off before the end-of-frame destruction), so a world built in the same frame never meets them.
    /// </summary>
    public void DestroyWorld()
    {
        foreach (var obj in loadedObjects)
        {
            obj.SetActive(false);
            Node.Destroy(obj);
        }
        loadedObjects.Clear();
        stageFirstItemObjDic.Clear();
        stageFirstItemPosDic.Clear();
        rigidbodyManager.Clear();
    }

    /// <summary>Releases every piece to physics.</summary>
    public void EnableRigidbody()
    {
        foreach (var body in rigidbodyManager)
        {
            body.IsKinematic = false;
            body.DetectCollisions = true;
        }
    }

    /// <summary>The root of the terrain piece that carries the terrain collider builder.</summary>
    public Node? GetMainTerrain() => mainTerrainTrans;

    /// <summary>
    /// The stage's first city piece if it stands; null when it does not, when it has fallen off the world (the kill
    /// plane has hidden it, so a camera aims at its ground point instead), or when the stage has no piece in this world.
    /// </summary>
    public Node? GetStageFirstItemObj(int stageNo) =>
        stageFirstItemObjDic.GetValueOrDefault(stageNo) is { ActiveInHierarchy: true } piece ? piece : null;

    /// <summary>The authored position of the stage's first city piece; null when the stage has no piece in this world.</summary>
    public Vector3? GetStageFirstItemPostion(int stageNo) =>
        stageFirstItemPosDic.TryGetValue(stageNo, out var position) ? position : null;

    /// <summary>Every piece of the last build, terrain first, in creation order.</summary>
    internal IReadOnlyList<Node> LoadedObjects => loadedObjects;

    private void DisableRigidbody()
    {
        foreach (var body in rigidbodyManager)
        {
            body.IsKinematic = true;
            body.DetectCollisions = false;
        }
    }

    private void AddRigidbodyManager(Node obj) => rigidbodyManager.AddRange(obj.GetComponentsInChildren<Rigidbody>());

    private static void AddClashSound(Node obj)
    {
        if (obj.GetComponentInChildren<Rigidbody>() is not { } body) return;
        var clash = body.Node.AddComponent<ClashSound>();
        clash.clashClip = Resources.Load<AudioClip>(Define.RESOURCES_SE_CLASH);
    }

    /// <summary>
    /// Creates the piece with its authored X or Z angle replaced by <paramref name="rotation"/>. A piece so turned is
    /// raised until the bottom of its turned shape sits where the bottom of its authored shape was, so it never
    /// starts in the ground; a piece that keeps its authored shape is not moved.
    /// </summary>
    private Node InstantObject(WorldLayoutData.Layout layout, int rotation, bool rotX)
    {
        var angles = Euler.ToEuler(layout.rotation);
        if (rotX) angles.X = rotation; else angles.Z = rotation;
        var turned = Euler.ToQuaternion(angles);
        var obj = Node.Instantiate(GetPrefab(layout.prefabName), layout.position, turned);
        float lift = LowestPoint(obj, layout.rotation) - LowestPoint(obj, turned);
        if (lift > 0) obj.Position += new Vector3(0, lift, 0);
        return obj;
    }

    /// <summary>How far below its origin the piece's meshes reach when the piece is turned to <paramref name="rotation"/>.</summary>
    private static float LowestPoint(Node obj, Quaternion rotation)
    {
        var toTurned = obj.WorldToLocal * Matrix4x4.CreateFromQuaternion(rotation);
        float lowest = float.PositiveInfinity;
        foreach (var filter in obj.GetComponentsInChildren<MeshFilter>())
        {
            if (filter.mesh == null) continue;
            var m = filter.Node.LocalToWorld * toTurned;
            foreach (var v in filter.mesh.Vertices) lowest = MathF.Min(lowest, Vector3.Transform(v, m).Y);
        }
        return lowest;
    }

    /// <summary>The height a piece must fall below to count as lost: well under the bottom of the terrain's ground mesh.</summary>
    private static float KillHeightBelow(Node terrain)
    {
        var ground = terrain.GetComponentInChildren<MeshFilter>();
        float bottom = ground?.mesh?.Bounds.TransformedBy(ground.Node.LocalToWorld).Min.Y ?? terrain.Position.Y;
        return bottom - KILL_MARGIN;
    }

    private NodeTemplate GetPrefab(string prefabName)
    {
        if (!loadedPrefabDic.TryGetValue(prefabName, out var template))
        {
            template = Resources.Load<NodeTemplate>(prefabName);
            loadedPrefabDic[prefabName] = template;
        }
        return template;
    }
}

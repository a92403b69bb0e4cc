using System.Numerics;
using Tessel.Engine;
using Tessel.Utils;

namespace Tessel.Scenes.ClearScene;

public partial class ClearSceneMain
{
    /// <summary>Where the roulette copy waits, far from the stand: only the roulette camera ever sees it.</summary>
    private static readonly Vector3 ROULETTE_ITEM_POSITION = new(5000f, 5000f, 5000f);

    /// <summary>Display half-width for a stage without items: the camera frames the bare stand.</summary>
    private const float EMPTY_DISPLAY_HALF_WIDTH = 4f;

    /// <summary>
    /// Builds the roulette copy of the item at <paramref name="path"/> and, on the stand, <paramref name="score"/>
    /// copies in a grid of rows centred on the origin that settle under gravity.
    /// </summary>
    /// <param name="itemHeightHalf">half the item's height</param>
    /// <returns>half the width of the display</returns>
    private float InstantItems(string path, int score, out float itemHeightHalf)
    {
        var prefab = Resources.Load<NodeTemplate>(path);
        rouletteItemTrans = Node.Create("RouletteTurn");
        rouletteItemTrans.Position = ROULETTE_ITEM_POSITION;
        var rouletteCopy = Node.Instantiate(prefab, rouletteItemTrans);
        if (rouletteCopy.GetComponent<Rigidbody>() is { } body)
            body.IsKinematic = true;
        itemSize = Util.GetMeshSize(rouletteCopy);
        // the copy hangs from its turning node by its visual middle, so it spins in place rather than about its base
        rouletteCopy.LocalPosition = -Util.GetMeshCentre(rouletteCopy);
        itemHeightHalf = 0.5f * itemSize.Y;

        float spacing = 1.5f * MathF.Max(itemSize.X, itemSize.Z);
        float root = MathF.Sqrt(score);
        int perRow = (int)MathF.Ceiling(root);
        int rows = root - MathF.Floor(root) >= 0.5f ? perRow : (int)MathF.Floor(root);
        var facingCamera = Euler.ToQuaternion(0f, 180f, 0f);
        int itemsLeft = score;
        for (int i = 0; i < rows; i++)
        {
            float z = spacing * rows / 2f - spacing / 2f - i * spacing;
            int count = Math.Min(perRow, itemsLeft);
            for (int k = 0; k < count; k++)
            {
                float x = -(spacing * count / 2f - spacing / 2f) + k * spacing;
                Node.Instantiate(prefab, new Vector3(x, 0.6f * itemSize.Y, z), facingCamera, turnTableTrans);
            }
            itemsLeft -= count;
        }
        return spacing * perRow / 2f;
    }

    /// <summary>
    /// A stage without items leaves the stand bare; the roulette still turns (an empty node) so the angle is chosen
    /// and saved as for any stage.
    /// </summary>
    private float InstantEmptyDisplay(out float itemHeightHalf)
    {
        rouletteItemTrans = Node.Create("RouletteTurn");
        rouletteItemTrans.Position = ROULETTE_ITEM_POSITION;
        itemSize = Vector3.Zero;
        itemHeightHalf = 0f;
        return EMPTY_DISPLAY_HALF_WIDTH;
    }
}

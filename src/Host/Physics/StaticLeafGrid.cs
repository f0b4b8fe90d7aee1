using System.Numerics;
using Derby.Host.Scene;
using Jitter2.Collision;

namespace Derby.Host.Physics;

/// <summary>
/// The tree's shapes filed by where they stand on the ground plane (x and z), for queries: a probe finds
/// the few shapes under and around it in a cell or two, where a walk down Jitter's tree looks at some
/// fifty boxes. The course's static shapes are filed in cells; the shapes of moving bodies, and of static
/// holders made or moved since the cells were filled (a spinning coin), are kept by layer and looked at
/// one by one. A query asks each shape it finds the same questions Jitter's walk asks it, of the box the
/// tree holds for it now, so that what it finds does not depend on how the shapes were filed.
/// </summary>
internal sealed class StaticLeafGrid(PhysicsWorld world)
{
    /// <summary>Side of a cell; doubled until the cells number no more than <see cref="MaxCells"/>.</summary>
    private const float StartCellSize = 1f;
    private const int MaxCells = 1 << 20;

    /// <summary>The cells a shape may fill on average before they are made larger.</summary>
    private const int CellsPerShape = 6;

    /// <summary>Static shapes kept loose, above which the cells are filled again: a few spinning coins never count.</summary>
    private const int LooseShapeLimit = 256;

    /// <summary>
    /// A shape in a cell, with the box the tree held for it when it was filed, which it still holds, and its
    /// collider's layer then: a holder moved or put on another layer since is also among the loose.
    /// </summary>
    public readonly struct Filed(IDynamicTreeProxy shape, in TreeBox box, int layer)
    {
        public readonly IDynamicTreeProxy Shape = shape;
        public readonly Vector3 Min = box.Min;
        public readonly Vector3 Max = box.Max;
        public readonly int Layer = layer;
    }

    /// <summary>
    /// The grid that last filled its cells on this thread. Each race makes a world of its own, and a new
    /// course's cells (hundreds of kilobytes) took a block of the large-object heap every race, which now
    /// and then set off a full collection in the middle of one; the new grid takes the last one's arrays,
    /// and the last one fills itself again should its world be asked once more.
    /// </summary>
    [ThreadStatic] private static StaticLeafGrid? lastFilled;

    private Filed[] filed = [];
    private int[] cellStart = [0];
    private int[] next = [0];
    private int filedEntries;
    private float originX, originZ, inverseCell;
    private int columns, rows;
    private bool built;
    private int filedShapes;
    private bool usable;

    private readonly List<PhysicsBody>?[] looseByLayer = new List<PhysicsBody>?[Layers.Count];
    private int looseLayers;
    private int looseShapes;

    private readonly List<PhysicsBody>?[] movingByLayer = new List<PhysicsBody>?[Layers.Count];
    private int movingLayers;
    private int movingVersion = -1;

    private readonly List<IDynamicTreeProxy> unfiled = [];

    /// <summary>A static holder was made, rebuilt or moved: its shapes are looked at one by one until the cells are filled again.</summary>
    public void Loosen(PhysicsBody holder)
    {
        if (holder.Loose)
        {
            if (holder.LooseLayers == holder.LayerMask) return;
            Forget(holder);
        }
        holder.Loose = true;
        holder.LooseLayers = holder.LayerMask;
        for (int layer = 0; layer < Layers.Count; layer++)
            if ((holder.LayerMask & (1 << layer)) != 0) (looseByLayer[layer] ??= []).Add(holder);
        looseLayers |= holder.LayerMask;
        looseShapes += holder.Shapes.Count;
    }

    /// <summary>A static holder has left the world.</summary>
    public void Forget(PhysicsBody holder)
    {
        if (!holder.Loose) return;
        holder.Loose = false;
        for (int layer = 0; layer < Layers.Count; layer++)
            if ((holder.LooseLayers & (1 << layer)) != 0) SameItem.RemoveFrom(looseByLayer[layer]!, holder);
    }

    /// <summary>
    /// Before a query: brings the cells and the lists up to date; false when the cells cannot stand in for
    /// the tree (a box gone bad, or a tree that is a single shape) and the query should walk the tree.
    /// </summary>
    public bool Prepare()
    {
        if (!built || looseShapes > Math.Max(LooseShapeLimit, filedShapes / 8)) Build();
        if (movingVersion != world.BodyLayersVersion) SortMoving();
        var tree = world.Jitter.DynamicTree;
        return usable && tree.Root >= 0 && tree.Nodes[tree.Root].Proxy == null;
    }

    /// <summary>The cells covering x in [minX, maxX] and z in [minZ, maxZ], clamped to the grid.</summary>
    public void Cells(float minX, float minZ, float maxX, float maxZ, out int column0, out int row0, out int column1, out int row1)
    {
        column0 = Column(minX);
        column1 = Column(maxX);
        row0 = Row(minZ);
        row1 = Row(maxZ);
    }

    public ReadOnlySpan<Filed> Cell(int column, int row)
    {
        int cell = row * columns + column;
        return filed.AsSpan(cellStart[cell], cellStart[cell + 1] - cellStart[cell]);
    }

    /// <summary>
    /// The shapes on <paramref name="layerMask"/> that no cell holds for sure: those of loose static holders
    /// and of moving bodies. A body with colliders on several of the layers is listed once for each.
    /// </summary>
    public List<IDynamicTreeProxy> Unfiled(int layerMask)
    {
        unfiled.Clear();
        for (int layers = looseLayers & layerMask; layers != 0; layers &= layers - 1)
            foreach (var holder in looseByLayer[BitOperations.TrailingZeroCount(layers)]!) AddShapes(holder);
        for (int layers = movingLayers & layerMask; layers != 0; layers &= layers - 1)
            foreach (var body in movingByLayer[BitOperations.TrailingZeroCount(layers)]!) AddShapes(body);
        return unfiled;
    }

    /// <summary>
    /// By index: every query comes here, and a foreach over the read-only list asks it for a boxed
    /// enumerator, which only the runtime's optimising compiler may keep off the heap.
    /// </summary>
    private void AddShapes(PhysicsBody body)
    {
        var shapes = body.Shapes;
        for (int i = 0; i < shapes.Count; i++) unfiled.Add(shapes[i]);
    }

    private int Column(float x) => Math.Clamp((int)MathF.Floor((x - originX) * inverseCell), 0, columns - 1);
    private int Row(float z) => Math.Clamp((int)MathF.Floor((z - originZ) * inverseCell), 0, rows - 1);

    private void Build()
    {
        built = true;
        foreach (var list in looseByLayer) list?.Clear();
        looseLayers = 0;
        looseShapes = 0;
        var statics = world.Statics;
        var nodes = world.Jitter.DynamicTree.Nodes;
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        usable = true;
        filedShapes = 0;
        foreach (var holder in statics)
        {
            holder.Loose = false;
            foreach (IDynamicTreeProxy s in holder.Shapes)
            {
                if (!InTree(s, nodes)) continue;
                ref readonly var box = ref nodes[s.NodePtr].ExpandedBox;
                if (!float.IsFinite(box.Min.X) || !float.IsFinite(box.Min.Z) || !float.IsFinite(box.Max.X) || !float.IsFinite(box.Max.Z)) usable = false;
                minX = MathF.Min(minX, box.Min.X);
                minZ = MathF.Min(minZ, box.Min.Z);
                maxX = MathF.Max(maxX, box.Max.X);
                maxZ = MathF.Max(maxZ, box.Max.Z);
                filedShapes++;
            }
        }
        // A box gone bad leaves the queries to the tree until something static changes again.
        if (!usable) return;
        if (filedShapes == 0) minX = minZ = maxX = maxZ = 0f;
        originX = minX;
        originZ = minZ;
        // Cells as small as the shapes allow: a course of broad pieces gets broad cells, each piece in a few.
        for (float size = StartCellSize; ; size *= 2f)
        {
            inverseCell = 1f / size;
            double across = Math.Floor((maxX - minX) * (double)inverseCell) + 1, along = Math.Floor((maxZ - minZ) * (double)inverseCell) + 1;
            if (across * along > MaxCells) continue;
            columns = (int)across;
            rows = (int)along;
            if (Entries(statics, nodes) <= (long)CellsPerShape * filedShapes) break;
        }
        TakeArrays();
        // The arrays are kept for the next filing, which a course's statics made anew may ask for mid-race.
        int cells = columns * rows;
        if (cellStart.Length < cells + 1)
        {
            cellStart = new int[cells + 1];
            next = new int[cells + 1];
        }
        Array.Clear(cellStart, 0, cells + 1);
        // Count, then place: each shape goes in every cell its box covers.
        File(statics, nodes, null);
        for (int i = 0; i < cells; i++) cellStart[i + 1] += cellStart[i];
        int entries = cellStart[cells];
        if (filed.Length < entries) filed = new Filed[entries];
        // What the last filing left beyond this one would keep a course's shapes alive.
        else Array.Clear(filed, entries, filedEntries - Math.Min(filedEntries, entries));
        filedEntries = entries;
        Array.Copy(cellStart, next, cells + 1);
        File(statics, nodes, next);
    }

    /// <summary>Takes the arrays of the grid that filled its cells last, when they are larger than this one's.</summary>
    private void TakeArrays()
    {
        var last = lastFilled;
        lastFilled = this;
        if (last == null || last == this) return;
        if (last.filed.Length > filed.Length)
        {
            // Its entries name another world's shapes.
            Array.Clear(last.filed, 0, last.filedEntries);
            (filed, last.filed) = (last.filed, []);
            filedEntries = 0;
            last.filedEntries = 0;
            last.built = false;
        }
        if (last.cellStart.Length > cellStart.Length)
        {
            (cellStart, last.cellStart) = (last.cellStart, [0]);
            (next, last.next) = (last.next, [0]);
            last.built = false;
        }
    }

    /// <summary>How many cells the static shapes would fill at the cell size set now.</summary>
    private long Entries(IReadOnlyList<PhysicsBody> statics, ReadOnlySpan<DynamicTree.Node> nodes)
    {
        long entries = 0;
        foreach (var holder in statics)
            foreach (IDynamicTreeProxy s in holder.Shapes)
            {
                if (!InTree(s, nodes)) continue;
                ref readonly var box = ref nodes[s.NodePtr].ExpandedBox;
                entries += (long)(Column(box.Max.X) - Column(box.Min.X) + 1) * (Row(box.Max.Z) - Row(box.Min.Z) + 1);
            }
        return entries;
    }

    /// <summary>Counts each static shape into the cells its box covers, or with <paramref name="next"/> places it there.</summary>
    private void File(IReadOnlyList<PhysicsBody> statics, ReadOnlySpan<DynamicTree.Node> nodes, int[]? next)
    {
        foreach (var holder in statics)
            foreach (IDynamicTreeProxy s in holder.Shapes)
            {
                if (!InTree(s, nodes)) continue;
                ref readonly var box = ref nodes[s.NodePtr].ExpandedBox;
                int column0 = Column(box.Min.X), column1 = Column(box.Max.X);
                int row0 = Row(box.Min.Z), row1 = Row(box.Max.Z);
                for (int row = row0; row <= row1; row++)
                    for (int column = column0; column <= column1; column++)
                    {
                        int cell = row * columns + column;
                        if (next == null) cellStart[cell + 1]++;
                        else filed[next[cell]++] = new Filed(s, box, IColliderShape.Of(s)?.WorldLayer ?? 0);
                    }
            }
    }

    private void SortMoving()
    {
        movingVersion = world.BodyLayersVersion;
        foreach (var list in movingByLayer) list?.Clear();
        movingLayers = 0;
        foreach (var body in world.Bodies)
        {
            for (int layer = 0; layer < Layers.Count; layer++)
                if ((body.LayerMask & (1 << layer)) != 0) (movingByLayer[layer] ??= []).Add(body);
            movingLayers |= body.LayerMask;
        }
    }

    /// <summary>Whether the shape is in the tree now, at the node it names.</summary>
    public static bool InTree(IDynamicTreeProxy shape, ReadOnlySpan<DynamicTree.Node> nodes)
    {
        int node = shape.NodePtr;
        return (uint)node < (uint)nodes.Length && ReferenceEquals(nodes[node].Proxy, shape);
    }
}

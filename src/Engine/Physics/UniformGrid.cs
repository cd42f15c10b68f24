using System.Numerics;
using System.Runtime.Intrinsics;

namespace Engine.Physics;

/// <summary>
/// Uniform grid over item bounds, rebuilt from scratch each time with a counting pass, so
/// it keeps no per-cell lists and, once its arrays have grown, allocates nothing. Cells
/// are laid out densely over the items' extent when that is compact (an arena), so the
/// cells a query walks sit side by side in memory; content spread too thinly for that is
/// hashed into a table instead. Items that span many cells (the ground, long walls) sit in
/// a side list that every query tests directly. Cells start at the low corner of the items'
/// extent, so a crowd standing on one floor fills a single layer of cells rather than
/// straddling a cell edge.
/// </summary>
internal sealed class UniformGrid
{
    private const int OversizeCells = 64;
    private const int MaxCell = 1 << 20;
    private const int MaxTableSize = 1 << 20;

    private int[] _bucketStart = new int[65];
    private int[] _bucketFill = new int[64];
    private int[] _bucketLast = new int[64];
    private Entry[] _entries = new Entry[64];
    private int[] _items = new int[16];
    private int[] _oversize = new int[8];
    private int[] _cellOrder = new int[16];
    private CellBox[] _ranges = new CellBox[16];
    private readonly int[] _lastOnLayer = new int[32];
    private uint _lastMask;
    private int _lastInMask = -1;
    private int _itemCount;
    private int _oversizeCount;
    private int _mask = 63;
    private float _inverseCell = 0.5f;
    private Vector3 _origin;
    private bool _dense;
    private int _x0;
    private int _y0;
    private int _z0;
    private int _nx;
    private int _ny;
    private int _nz;

    public int ItemCount => _itemCount;

    /// <summary>
    /// The items by the cell their bounds start in, cell after cell as laid out in memory
    /// (id order within a cell), then the items too big for the cells: an order in which
    /// one item's query finds its neighbours' cells still in cache.
    /// </summary>
    public ReadOnlySpan<int> ItemsInCellOrder => _cellOrder.AsSpan(0, _itemCount);

    /// <summary>The union of the item bounds; meaningless when there are no items.</summary>
    public Bounds Content { get; private set; }

    /// <param name="items">Item ids, ascending: indices into <paramref name="bounds"/>.</param>
    /// <param name="layers">
    /// Each item's layer, by id, for queries that pass a layer mask; null when every item
    /// should pass every mask (the items' layers may change without a rebuild).
    /// </param>
    public void Build(ReadOnlySpan<int> items, Bounds[] bounds, float cellSize, int[]? layers = null)
    {
        _inverseCell = 1f / cellSize;
        _itemCount = items.Length;
        _origin = Vector3.Zero;
        if (items.Length > 0)
        {
            Vector3 low = bounds[items[0]].Min;
            for (int i = 1; i < items.Length; i++)
            {
                low = Vector3.Min(low, bounds[items[i]].Min);
            }

            // A broken body's NaN or infinite bounds must not shift every other item's cells.
            _origin = float.IsFinite(low.X) && float.IsFinite(low.Y) && float.IsFinite(low.Z) ? low : Vector3.Zero;
        }

        Grow(ref _items, _itemCount);
        items.CopyTo(_items);
        _oversizeCount = 0;
        Array.Fill(_lastOnLayer, layers is null ? int.MaxValue : -1);
        _lastMask = 0;
        _lastInMask = -1;
        if (layers is not null)
        {
            for (int i = 0; i < items.Length; i++)
            {
                _lastOnLayer[layers[items[i]]] = items[i];
            }
        }

        long entries = 0;
        Bounds content = default;
        Bounds gridded = default;
        bool anyGridded = false;
        if (_ranges.Length < items.Length)
        {
            Array.Resize(ref _ranges, Math.Max(items.Length, _ranges.Length * 2));
        }

        for (int i = 0; i < items.Length; i++)
        {
            int id = items[i];
            content = i == 0 ? bounds[id] : content.Union(bounds[id]);
            long cells = CellRange(bounds[id], out int x0, out int y0, out int z0, out int x1, out int y1, out int z1);
            _ranges[i] = new CellBox(x0, y0, z0, x1, y1, z1, cells <= OversizeCells);
            if (cells > OversizeCells)
            {
                Grow(ref _oversize, _oversizeCount + 1);
                _oversize[_oversizeCount++] = id;
                continue;
            }

            entries += cells;
            gridded = anyGridded ? gridded.Union(bounds[id]) : bounds[id];
            anyGridded = true;
        }

        Content = content;
        int tableSize = ChooseLayout(gridded, anyGridded, entries);
        Grow(ref _bucketStart, tableSize + 1);
        Grow(ref _bucketFill, tableSize);
        Grow(ref _bucketLast, tableSize);
        Array.Clear(_bucketFill, 0, tableSize);
        if (!_dense)
        {
            Array.Fill(_bucketLast, -1, 0, tableSize);
        }

        Insert(items, bounds, layers, count: true);

        int start = 0;
        for (int h = 0; h < tableSize; h++)
        {
            _bucketStart[h] = start;
            start += _bucketFill[h];
            _bucketFill[h] = _bucketStart[h];
        }

        _bucketStart[tableSize] = start;
        if (_entries.Length < start)
        {
            Array.Resize(ref _entries, Math.Max(start, _entries.Length * 2));
        }

        if (!_dense)
        {
            Array.Fill(_bucketLast, -1, 0, tableSize);
        }

        Insert(items, bounds, layers, count: false);
        OrderByCell(items, tableSize);
    }

    /// <summary>A counting sort of the gridded items by their first cell, reusing the fill counters.</summary>
    private void OrderByCell(ReadOnlySpan<int> items, int tableSize)
    {
        Grow(ref _cellOrder, items.Length);
        Array.Clear(_bucketFill, 0, tableSize);
        for (int i = 0; i < items.Length; i++)
        {
            ref CellBox r = ref _ranges[i];
            if (r.Gridded)
            {
                _bucketFill[Bucket(r.X0, r.Y0, r.Z0)]++;
            }
        }

        int next = 0;
        for (int h = 0; h < tableSize; h++)
        {
            int count = _bucketFill[h];
            _bucketFill[h] = next;
            next += count;
        }

        for (int i = 0; i < items.Length; i++)
        {
            ref CellBox r = ref _ranges[i];
            if (r.Gridded)
            {
                _cellOrder[_bucketFill[Bucket(r.X0, r.Y0, r.Z0)]++] = items[i];
            }
        }

        _oversize.AsSpan(0, _oversizeCount).CopyTo(_cellOrder.AsSpan(next));
    }

    /// <summary>
    /// Adds to <paramref name="results"/> every item above <paramref name="after"/> whose
    /// bounds meet <paramref name="box"/> and whose stamp is not yet <paramref name="stamp"/>,
    /// stamping each item it adds. With <paramref name="layerMask"/>, items whose layer
    /// (as given to <see cref="Build"/>) is not in the mask are passed over.
    /// </summary>
    public void Query(in Bounds box, Bounds[] bounds, int[] stamps, int stamp, StructBuffer<int> results, int after = -1, uint layerMask = uint.MaxValue, int[]? layers = null)
    {
        if (_itemCount == 0)
        {
            return;
        }

        // Bodies are walked in id order, so late ones often find nothing above them in their
        // mask (bullets on a layer that ignores itself): skip the walk for those.
        if (LastItemIn(layerMask) <= after)
        {
            return;
        }

        for (int i = 0; i < _oversizeCount; i++)
        {
            Take(_oversize[i], after, box, bounds, stamps, stamp, results, layerMask, layers);
        }

        if (_oversizeCount == _itemCount)
        {
            return;
        }

        long cells = CellRange(box, out int x0, out int y0, out int z0, out int x1, out int y1, out int z1);
        if (_dense)
        {
            // Cells outside the laid-out extent hold nothing.
            x0 = Math.Max(x0, _x0);
            y0 = Math.Max(y0, _y0);
            z0 = Math.Max(z0, _z0);
            x1 = Math.Min(x1, _x0 + _nx - 1);
            y1 = Math.Min(y1, _y0 + _ny - 1);
            z1 = Math.Min(z1, _z0 + _nz - 1);
            if (x0 > x1 || y0 > y1 || z0 > z1)
            {
                return;
            }

            cells = (long)(x1 - x0 + 1) * (y1 - y0 + 1) * (z1 - z0 + 1);
        }

        if (cells > _itemCount)
        {
            // Walking more cells than there are items costs more than testing them all.
            for (int i = 0; i < _itemCount; i++)
            {
                Take(_items[i], after, box, bounds, stamps, stamp, results, layerMask, layers);
            }

            return;
        }

        // Only the first three lanes are compared: the fourth carry the entry's id and layer.
        Vector128<float> boxMin = Vector128.Create(box.Min.X, box.Min.Y, box.Min.Z, 0f);
        Vector128<float> boxMax = Vector128.Create(box.Max.X, box.Max.Y, box.Max.Z, 0f);
        Entry[] entries = _entries;
        for (int z = z0; z <= z1; z++)
        {
            for (int y = y0; y <= y1; y++)
            {
                for (int x = x0; x <= x1; x++)
                {
                    // A bucket holds its items in ascending id order, so walking it from the
                    // top stops at the first item not above the caller's cut.
                    int h = Bucket(x, y, z);
                    int start = _bucketStart[h];
                    for (int e = _bucketStart[h + 1] - 1; e >= start; e--)
                    {
                        // The entry carries its own bounds, so a bucket is read in one sweep
                        // and each test is two vector compares.
                        ref Entry entry = ref entries[e];
                        int id = entry.Min.AsInt32().GetElement(3);
                        if (id <= after)
                        {
                            break;
                        }

                        Vector128<float> meets = Vector128.LessThanOrEqual(entry.Min, boxMax) & Vector128.GreaterThanOrEqual(entry.Max, boxMin);
                        if ((meets.ExtractMostSignificantBits() & 0x7) == 0x7
                            && (entry.Max.AsUInt32().GetElement(3) & layerMask) != 0
                            && stamps[id] != stamp)
                        {
                            stamps[id] = stamp;
                            results.Add(id);
                        }
                    }
                }
            }
        }
    }

    /// <summary>The highest item id whose layer is in the mask; −1 for none.</summary>
    private int LastItemIn(uint layerMask)
    {
        if (layerMask != _lastMask || _lastInMask < 0)
        {
            int last = -1;
            for (uint bits = layerMask; bits != 0; bits &= bits - 1)
            {
                last = Math.Max(last, _lastOnLayer[BitOperations.TrailingZeroCount(bits)]);
            }

            _lastMask = layerMask;
            _lastInMask = last;
        }

        return _lastInMask;
    }

    /// <summary>
    /// Only what is taken gets stamped: a cast gathers piece after piece under one stamp,
    /// and an item missed by one piece may still meet a later one.
    /// </summary>
    private static void Take(int id, int after, in Bounds box, Bounds[] bounds, int[] stamps, int stamp, StructBuffer<int> results, uint layerMask, int[]? layers)
    {
        if (id > after && stamps[id] != stamp && (layers is null || ((1u << layers[id]) & layerMask) != 0) && bounds[id].Intersects(box))
        {
            stamps[id] = stamp;
            results.Add(id);
        }
    }

    /// <summary>Dense cells over the gridded items' extent when there are few enough of them, else a hash table; returns the bucket count.</summary>
    private int ChooseLayout(in Bounds gridded, bool anyGridded, long entries)
    {
        _dense = false;
        if (anyGridded)
        {
            long cells = CellRange(gridded, out _x0, out _y0, out _z0, out int x1, out int y1, out int z1);
            if (cells <= Math.Max(4096, entries * 4) && cells <= MaxTableSize)
            {
                _dense = true;
                _nx = x1 - _x0 + 1;
                _ny = y1 - _y0 + 1;
                _nz = z1 - _z0 + 1;
                return (int)cells;
            }
        }

        int tableSize = 64;
        while (tableSize < entries * 2 && tableSize < MaxTableSize)
        {
            tableSize *= 2;
        }

        _mask = tableSize - 1;
        return tableSize;
    }

    /// <summary>
    /// Counts (first pass) or writes (second pass) each item once into every bucket its
    /// cells map to. Dense cells are distinct buckets; hashed ones may share a bucket, which
    /// must still hold the item only once.
    /// </summary>
    private void Insert(ReadOnlySpan<int> items, Bounds[] bounds, int[]? layers, bool count)
    {
        for (int i = 0; i < items.Length; i++)
        {
            ref CellBox r = ref _ranges[i];
            if (!r.Gridded)
            {
                continue;
            }

            int id = items[i];
            Entry entry = count ? default : new Entry(id, layers is null ? uint.MaxValue : 1u << layers[id], bounds[id]);
            for (int z = r.Z0; z <= r.Z1; z++)
            {
                for (int y = r.Y0; y <= r.Y1; y++)
                {
                    for (int x = r.X0; x <= r.X1; x++)
                    {
                        int h = Bucket(x, y, z);
                        if (!_dense)
                        {
                            if (_bucketLast[h] == id)
                            {
                                continue;
                            }

                            _bucketLast[h] = id;
                        }

                        if (count)
                        {
                            _bucketFill[h]++;
                        }
                        else
                        {
                            _entries[_bucketFill[h]++] = entry;
                        }
                    }
                }
            }
        }
    }

    private long CellRange(in Bounds b, out int x0, out int y0, out int z0, out int x1, out int y1, out int z1)
    {
        x0 = Cell(b.Min.X - _origin.X);
        y0 = Cell(b.Min.Y - _origin.Y);
        z0 = Cell(b.Min.Z - _origin.Z);
        x1 = Math.Max(Cell(b.Max.X - _origin.X), x0);
        y1 = Math.Max(Cell(b.Max.Y - _origin.Y), y0);
        z1 = Math.Max(Cell(b.Max.Z - _origin.Z), z0);
        return (long)(x1 - x0 + 1) * (y1 - y0 + 1) * (z1 - z0 + 1);
    }

    /// <param name="v">A coordinate relative to the grid's origin.</param>
    private int Cell(float v)
    {
        float scaled = v * _inverseCell;

        // Also sends NaN to the lowest cell, so a broken body cannot index outside the grid.
        if (!(scaled > -MaxCell))
        {
            return -MaxCell;
        }

        return scaled >= MaxCell ? MaxCell : (int)MathF.Floor(scaled);
    }

    private int Bucket(int x, int y, int z) => _dense
        ? ((((z - _z0) * _ny) + (y - _y0)) * _nx) + (x - _x0)
        : (int)(((uint)x * 73856093u) ^ ((uint)y * 19349663u) ^ ((uint)z * 83492791u)) & _mask;

    private readonly record struct CellBox(int X0, int Y0, int Z0, int X1, int Y1, int Z1, bool Gridded);

    /// <summary>An item's bounds as two vectors, its id in the fourth lane of the first and its layer bit in that of the second.</summary>
    private readonly struct Entry
    {
        public readonly Vector128<float> Min;
        public readonly Vector128<float> Max;

        public Entry(int id, uint layerBits, in Bounds bounds)
        {
            Min = Vector128.Create(bounds.Min.X, bounds.Min.Y, bounds.Min.Z, BitConverter.Int32BitsToSingle(id));
            Max = Vector128.Create(bounds.Max.X, bounds.Max.Y, bounds.Max.Z, BitConverter.UInt32BitsToSingle(layerBits));
        }
    }

    private static void Grow(ref int[] array, int size)
    {
        if (array.Length < size)
        {
            Array.Resize(ref array, Math.Max(size, array.Length * 2));
        }
    }
}

using System.Runtime.Intrinsics;

namespace Engine.Physics;

/// <summary>
/// Uniform grid over item bounds, rebuilt from scratch each time with a counting pass, so
/// it keeps no per-cell lists and, once its arrays have grown, allocates nothing. Cells
/// are laid out densely over the items' extent when that is compact (an arena), so the
/// cells a query walks sit side by side in memory; content spread too thinly for that is
/// hashed into a table instead. Items that span many cells (the ground, long walls) sit in
/// a side list that every query tests directly.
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
    private CellBox[] _ranges = new CellBox[16];
    private int _itemCount;
    private int _oversizeCount;
    private int _mask = 63;
    private float _inverseCell = 0.5f;
    private bool _dense;
    private int _x0;
    private int _y0;
    private int _z0;
    private int _nx;
    private int _ny;
    private int _nz;

    public int ItemCount => _itemCount;

    /// <summary>The union of the item bounds; meaningless when there are no items.</summary>
    public Bounds Content { get; private set; }

    /// <param name="items">Item ids, ascending: indices into <paramref name="bounds"/>.</param>
    public void Build(ReadOnlySpan<int> items, Bounds[] bounds, float cellSize)
    {
        _inverseCell = 1f / cellSize;
        _itemCount = items.Length;
        Grow(ref _items, _itemCount);
        items.CopyTo(_items);
        _oversizeCount = 0;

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

        Insert(items, bounds, count: true);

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

        Insert(items, bounds, count: false);
    }

    /// <summary>
    /// Adds to <paramref name="results"/> every item above <paramref name="after"/> whose
    /// bounds meet <paramref name="box"/> and whose stamp is not yet <paramref name="stamp"/>,
    /// stamping each item it adds.
    /// </summary>
    public void Query(in Bounds box, Bounds[] bounds, int[] stamps, int stamp, StructBuffer<int> results, int after = -1)
    {
        if (_itemCount == 0)
        {
            return;
        }

        for (int i = 0; i < _oversizeCount; i++)
        {
            Take(_oversize[i], after, box, bounds, stamps, stamp, results);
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
                Take(_items[i], after, box, bounds, stamps, stamp, results);
            }

            return;
        }

        // The fourth lanes always pass: the entry's carries its id, the box's are infinite.
        Vector128<float> boxMin = Vector128.Create(box.Min.X, box.Min.Y, box.Min.Z, float.NegativeInfinity);
        Vector128<float> boxMax = Vector128.Create(box.Max.X, box.Max.Y, box.Max.Z, float.PositiveInfinity);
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
                        if (meets.ExtractMostSignificantBits() == 0xF && stamps[id] != stamp)
                        {
                            stamps[id] = stamp;
                            results.Add(id);
                        }
                    }
                }
            }
        }
    }

    /// <summary>
    /// Only what is taken gets stamped: a cast gathers piece after piece under one stamp,
    /// and an item missed by one piece may still meet a later one.
    /// </summary>
    private static void Take(int id, int after, in Bounds box, Bounds[] bounds, int[] stamps, int stamp, StructBuffer<int> results)
    {
        if (id > after && stamps[id] != stamp && bounds[id].Intersects(box))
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
    private void Insert(ReadOnlySpan<int> items, Bounds[] bounds, bool count)
    {
        for (int i = 0; i < items.Length; i++)
        {
            ref CellBox r = ref _ranges[i];
            if (!r.Gridded)
            {
                continue;
            }

            int id = items[i];
            Entry entry = count ? default : new Entry(id, bounds[id]);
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
        x0 = Cell(b.Min.X);
        y0 = Cell(b.Min.Y);
        z0 = Cell(b.Min.Z);
        x1 = Math.Max(Cell(b.Max.X), x0);
        y1 = Math.Max(Cell(b.Max.Y), y0);
        z1 = Math.Max(Cell(b.Max.Z), z0);
        return (long)(x1 - x0 + 1) * (y1 - y0 + 1) * (z1 - z0 + 1);
    }

    private int Cell(float v)
    {
        // Cells are offset by half their size so that content laid out on round numbers
        // (a floor at y = 0, bodies resting on it) sits inside cells rather than on their edges.
        float scaled = (v * _inverseCell) + 0.5f;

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

    /// <summary>An item's bounds as two vectors, its id in the fourth lane of the first.</summary>
    private readonly struct Entry
    {
        public readonly Vector128<float> Min;
        public readonly Vector128<float> Max;

        public Entry(int id, in Bounds bounds)
        {
            Min = Vector128.Create(bounds.Min.X, bounds.Min.Y, bounds.Min.Z, BitConverter.Int32BitsToSingle(id));
            Max = Vector128.Create(bounds.Max.X, bounds.Max.Y, bounds.Max.Z, 0f);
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

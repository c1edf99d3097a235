namespace FireDash.Engine.Physics;

/// <summary>
/// The colliders without a body (buildings, walls, kerbs, waypoints) in square cells on the ground, so that a
/// moving body is tested against those near it instead of every collider of the city. Noted each step in the
/// order of the step's collider list: a collider that moved is put in its new cells, and the grid is made again
/// only when colliders came, went or changed places in the list. <see cref="Near"/> gives the colliders whose
/// cells a box touches in that same order, so contacts are met in the order a walk of the whole list meets them.
/// </summary>
internal sealed class StaticGrid
{
    public const float CellSize = 16f;
    // a collider (or a query) spanning more cells than this is kept in one list that every query reads
    private const int MaxCells = 64;

    private readonly List<Collider> _colliders = new();
    private readonly List<Aabb> _boxes = new();
    // each collider's place in the step's collider list
    private readonly List<int> _order = new();
    // a cell keeps its list once made (emptied when the grid is made again), so a steady game allocates nothing here
    private readonly Dictionary<(int, int), List<int>> _cells = new();
    private readonly List<int> _everywhere = new();
    private int[] _stamps = new int[64];
    private int _stamp;
    private int _noted;
    private bool _remake;

    /// <summary>What <see cref="Near"/> found last (filled by the step).</summary>
    public readonly List<int> Found = new(1024);

    /// <summary>The moving colliders' places in the step's list (the step fills it: kept with the grid's other lists).</summary>
    public readonly List<int> MovingOrder = new(256);

    /// <summary>Starts a step's noting.</summary>
    public void Begin()
    {
        _noted = 0;
        _remake = false;
    }

    /// <summary>Notes the next collider without a body, its box and its place in the step's list.</summary>
    public void Note(Collider c, in Aabb box, int order)
    {
        int slot = _noted++;
        if (_remake || slot >= _colliders.Count || !ReferenceEquals(_colliders[slot], c))
        {
            // the list changed from here on: made again at the end
            _remake = true;
            if (slot < _colliders.Count) { _colliders[slot] = c; _boxes[slot] = box; _order[slot] = order; }
            else { _colliders.Add(c); _boxes.Add(box); _order.Add(order); }
            return;
        }
        _order[slot] = order;
        if (_boxes[slot] == box) return;
        Remove(slot, _boxes[slot]);
        _boxes[slot] = box;
        Insert(slot, box);
    }

    /// <summary>Ends a step's noting: the grid now holds exactly the colliders noted.</summary>
    public void End()
    {
        if (_noted != _colliders.Count) _remake = true;
        if (!_remake) return;
        int n = _noted;
        _colliders.RemoveRange(n, _colliders.Count - n);
        _boxes.RemoveRange(n, _boxes.Count - n);
        _order.RemoveRange(n, _order.Count - n);
        foreach (var list in _cells.Values) list.Clear();
        _everywhere.Clear();
        for (int i = 0; i < n; i++) Insert(i, _boxes[i]);
    }

    public int Count => _colliders.Count;

    public Collider this[int slot] => _colliders[slot];

    /// <summary>The collider's place in the step's list.</summary>
    public int Order(int slot) => _order[slot];

    /// <summary>
    /// The colliders whose cells <paramref name="box"/> touches and whose place in the step's list is after
    /// <paramref name="after"/>, in the list's order (a superset of those whose boxes overlap it).
    /// </summary>
    public void Near(in Aabb box, int after, List<int> into)
    {
        into.Clear();
        if (!Span(box, out int x0, out int z0, out int x1, out int z1))
        {
            for (int i = 0; i < _colliders.Count; i++)
                if (_order[i] > after) into.Add(i);
            return;
        }
        if (_stamps.Length < _colliders.Count) _stamps = new int[Math.Max(_colliders.Count, _stamps.Length * 2)];
        if (++_stamp == int.MaxValue) { Array.Clear(_stamps); _stamp = 1; }
        foreach (int i in _everywhere) Take(i, after, into);
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
                if (_cells.TryGetValue((x, z), out var list))
                    foreach (int i in list) Take(i, after, into);
        // slots follow the list's order
        into.Sort();
    }

    private void Take(int slot, int after, List<int> into)
    {
        if (_stamps[slot] == _stamp || _order[slot] <= after) return;
        _stamps[slot] = _stamp;
        into.Add(slot);
    }

    private void Insert(int slot, in Aabb box)
    {
        if (!Span(box, out int x0, out int z0, out int x1, out int z1)) { _everywhere.Add(slot); return; }
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                if (!_cells.TryGetValue((x, z), out var list)) _cells[(x, z)] = list = new List<int>(8);
                list.Add(slot);
            }
    }

    private void Remove(int slot, in Aabb box)
    {
        if (!Span(box, out int x0, out int z0, out int x1, out int z1)) { _everywhere.Remove(slot); return; }
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
                if (_cells.TryGetValue((x, z), out var list)) list.Remove(slot);
    }

    /// <summary>The cells a box covers on the ground; false when it is not finite or covers too many.</summary>
    private static bool Span(in Aabb box, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = z0 = x1 = z1 = 0;
        float fx0 = MathF.Floor(box.Min.X / CellSize), fz0 = MathF.Floor(box.Min.Z / CellSize);
        float fx1 = MathF.Floor(box.Max.X / CellSize), fz1 = MathF.Floor(box.Max.Z / CellSize);
        // (NaN fails every comparison)
        if (!(fx1 - fx0 >= 0f && fz1 - fz0 >= 0f && (fx1 - fx0 + 1f) * (fz1 - fz0 + 1f) <= MaxCells)) return false;
        if (!(MathF.Abs(fx0) < 1e8f && MathF.Abs(fz0) < 1e8f)) return false;
        x0 = (int)fx0; z0 = (int)fz0; x1 = (int)fx1; z1 = (int)fz1;
        return true;
    }
}

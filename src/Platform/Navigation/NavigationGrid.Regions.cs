using System.Numerics;

namespace Fieldstrike.Platform.Navigation;

/// <summary>
/// Connected regions, kept in two levels so that a re-bake floods only the chunks it touched: each chunk of
/// <see cref="ChunkCells"/> x <see cref="ChunkCells"/> cells holds pieces (cells joined inside the chunk), and pieces
/// that touch across a chunk's edge are joined into regions. Regions are numbered by their first cell in row order,
/// so a re-bake numbers them as a fresh bake would. Chunks are flooded when a region is next asked for, so that
/// re-bakes between two path searches (a door swinging over several frames) flood each chunk once.
/// </summary>
public sealed partial class NavigationGrid
{
    private const int ChunkCells = 16;

    // Straight moves, by bit of Steps: +X, -X, +Z, -Z.
    private const int EastBit = 1, NorthBit = 4;

    /// <summary>Per cell, its piece (0 for a cell that is not walkable).</summary>
    private readonly int[] _piece;
    private readonly List<CellRange> _regionAreas = new();

    // Per piece id (0 unused): its chunk (-1 while free), its first cell, its cells' box, its region.
    private int[] _pieceChunk = [-1];
    private int[] _pieceFirst = [0];
    private CellRange[] _pieceArea = [default];
    private int[] _pieceRegion = [0];
    private int _pieceIds = 1;
    private int[] _freePieces = [];
    private int _freeCount;
    private bool[] _chunkStale = [];
    private bool _regionsStale;
    private bool _piecesAfresh;

    private int ChunksX => (Width + ChunkCells - 1) / ChunkCells;
    private int ChunksZ => (Depth + ChunkCells - 1) / ChunkCells;

    /// <summary>Connected region of a walkable cell (1 and up); 0 for a cell that is not walkable.</summary>
    public int RegionOf(int cell)
    {
        if (_regionsStale)
            LabelStaleChunks();
        return _pieceRegion[_piece[cell]];
    }

    /// <summary>The moves of <paramref name="area"/> changed: its chunks' pieces are flooded again before regions are next read.</summary>
    private void LabelRegions(CellRange area)
    {
        Keep(ref _chunkStale, ChunksX * ChunksZ);
        // Every chunk flooded again: the pieces start afresh.
        _piecesAfresh |= area.Count == CellCount;
        for (var cz = area.Z0 / ChunkCells; cz <= area.Z1 / ChunkCells; cz++)
            for (var cx = area.X0 / ChunkCells; cx <= area.X1 / ChunkCells; cx++)
                _chunkStale[cz * ChunksX + cx] = true;
        _regionsStale = true;
    }

    /// <summary>
    /// Takes over the pieces of the grid this one grew from: chunks start at the same corner, so each keeps its
    /// cells and only its number changes. False when that grid's pieces were to be flooded afresh anyway.
    /// </summary>
    private bool KeepPiecesOf(NavigationGrid smaller)
    {
        if (smaller._piecesAfresh)
            return false;
        for (var z = 0; z < smaller.Depth; z++)
            Array.Copy(smaller._piece, z * smaller.Width, _piece, z * Width, smaller.Width);
        _pieceIds = smaller._pieceIds;
        _pieceChunk = new int[smaller._pieceChunk.Length];
        _pieceFirst = new int[smaller._pieceFirst.Length];
        _pieceArea = (CellRange[])smaller._pieceArea.Clone();
        _pieceRegion = (int[])smaller._pieceRegion.Clone();
        _freePieces = (int[])smaller._freePieces.Clone();
        _freeCount = smaller._freeCount;
        for (var id = 0; id < _pieceIds; id++)
        {
            var chunk = smaller._pieceChunk[id];
            _pieceChunk[id] = chunk < 0 ? chunk : chunk / smaller.ChunksX * ChunksX + chunk % smaller.ChunksX;
            var first = smaller._pieceFirst[id];
            _pieceFirst[id] = first / smaller.Width * Width + first % smaller.Width;
        }
        _chunkStale = new bool[ChunksX * ChunksZ];
        for (var chunk = 0; chunk < smaller._chunkStale.Length; chunk++)
            _chunkStale[chunk / smaller.ChunksX * ChunksX + chunk % smaller.ChunksX] = smaller._chunkStale[chunk];
        _regionsStale = true;
        return true;
    }

    private void LabelStaleChunks()
    {
        if (_piecesAfresh)
        {
            Array.Clear(_piece);
            _pieceIds = 1;
            _freeCount = 0;
            _piecesAfresh = false;
        }
        for (var chunk = 0; chunk < ChunksX * ChunksZ; chunk++)
            if (_chunkStale[chunk])
            {
                LabelChunk(chunk);
                _chunkStale[chunk] = false;
            }
        JoinPieces();
        _regionsStale = false;
    }

    private CellRange ChunkArea(int chunk)
    {
        int cx = chunk % ChunksX, cz = chunk / ChunksX;
        return new CellRange(cx * ChunkCells, Math.Min(Width, (cx + 1) * ChunkCells) - 1, cz * ChunkCells, Math.Min(Depth, (cz + 1) * ChunkCells) - 1);
    }

    /// <summary>Numbers the chunk's pieces afresh, flooding along open straight moves that stay inside it.</summary>
    private void LabelChunk(int chunk)
    {
        for (var id = 1; id < _pieceIds; id++)
            if (_pieceChunk[id] == chunk)
                FreePiece(id);
        var c = ChunkArea(chunk);
        for (var z = c.Z0; z <= c.Z1; z++)
            Array.Clear(_piece, Index(c.X0, z), c.Width);
        BakeBuffers.Grow(ref _work.Flood, ChunkCells * ChunkCells);
        var stack = _work.Flood;
        Span<int> offsets = stackalloc int[] { 1, -1, Width, -Width };
        for (var sz = c.Z0; sz <= c.Z1; sz++)
            for (var sx = c.X0; sx <= c.X1; sx++)
            {
                var seed = Index(sx, sz);
                if (!_walkable[seed] || _piece[seed] != 0)
                    continue;
                var piece = NewPiece(chunk, seed);
                _piece[seed] = piece;
                stack[0] = seed;
                var top = 1;
                int x0 = sx, x1 = sx, z0 = sz, z1 = sz;
                while (top > 0)
                {
                    var cell = stack[--top];
                    int z = cell / Width, x = cell - z * Width;
                    x0 = Math.Min(x0, x);
                    x1 = Math.Max(x1, x);
                    z1 = Math.Max(z1, z);
                    // Moves that leave the chunk are joined later, piece to piece.
                    var inside = (x < c.X1 ? 1 : 0) | (x > c.X0 ? 2 : 0) | (z < c.Z1 ? 4 : 0) | (z > c.Z0 ? 8 : 0);
                    for (var moves = _moves[cell] & inside; moves != 0; moves &= moves - 1)
                    {
                        var neighbour = cell + offsets[BitOperations.TrailingZeroCount(moves)];
                        if (_piece[neighbour] != 0)
                            continue;
                        _piece[neighbour] = piece;
                        stack[top++] = neighbour;
                    }
                }
                _pieceArea[piece] = new CellRange(x0, x1, z0, z1);
            }
    }

    private int NewPiece(int chunk, int first)
    {
        int id;
        if (_freeCount > 0)
            id = _freePieces[--_freeCount];
        else
        {
            id = _pieceIds++;
            Keep(ref _pieceChunk, _pieceIds);
            Keep(ref _pieceFirst, _pieceIds);
            Keep(ref _pieceArea, _pieceIds);
            Keep(ref _pieceRegion, _pieceIds);
        }
        _pieceChunk[id] = chunk;
        _pieceFirst[id] = first;
        return id;
    }

    private void FreePiece(int id)
    {
        _pieceChunk[id] = -1;
        _pieceRegion[id] = 0;
        Keep(ref _freePieces, _freeCount + 1);
        _freePieces[_freeCount++] = id;
    }

    /// <summary>Joins pieces that an open move links across a chunk's edge, and numbers the regions they make.</summary>
    private void JoinPieces()
    {
        BakeBuffers.Grow(ref _work.PieceParent, _pieceIds);
        var parent = _work.PieceParent;
        for (var id = 0; id < _pieceIds; id++)
            parent[id] = id;
        // Along an edge the same two pieces meet cell after cell: each pair is joined once per run of it.
        for (var edge = ChunkCells; edge < Width; edge += ChunkCells)
        {
            var last = (0, 0);
            for (var z = 0; z < Depth; z++)
            {
                var cell = Index(edge - 1, z);
                if ((_moves[cell] & EastBit) != 0 && (_piece[cell], _piece[cell + 1]) is var pair && pair != last)
                    Join(parent, (last = pair).Item1, pair.Item2);
            }
        }
        for (var edge = ChunkCells; edge < Depth; edge += ChunkCells)
        {
            var last = (0, 0);
            for (var x = 0; x < Width; x++)
            {
                var cell = Index(x, edge - 1);
                if ((_moves[cell] & NorthBit) != 0 && (_piece[cell], _piece[cell + Width]) is var pair && pair != last)
                    Join(parent, (last = pair).Item1, pair.Item2);
            }
        }

        // A region's number follows its first cell, as a flood in row order would number it.
        BakeBuffers.Grow(ref _work.RegionFirst, _pieceIds);
        BakeBuffers.Grow(ref _work.RegionRoots, _pieceIds);
        var first = _work.RegionFirst;
        var roots = _work.RegionRoots;
        Array.Fill(first, int.MaxValue, 0, _pieceIds);
        for (var id = 1; id < _pieceIds; id++)
            if (_pieceChunk[id] >= 0)
            {
                var root = Find(parent, id);
                first[root] = Math.Min(first[root], _pieceFirst[id]);
            }
        var count = 0;
        for (var id = 1; id < _pieceIds; id++)
            if (_pieceChunk[id] >= 0 && parent[id] == id)
                roots[count++] = id;
        BakeBuffers.Grow(ref _work.RegionKeys, count);
        var keys = _work.RegionKeys;
        for (var i = 0; i < count; i++)
            keys[i] = first[roots[i]];
        Array.Sort(keys, roots, 0, count);
        // The root's slot of "first" now holds its region's number.
        for (var i = 0; i < count; i++)
            first[roots[i]] = i + 1;

        _regionAreas.Clear();
        for (var i = 0; i <= count; i++)
            _regionAreas.Add(new CellRange(Width, -1, Depth, -1));
        for (var id = 1; id < _pieceIds; id++)
        {
            if (_pieceChunk[id] < 0)
                continue;
            var region = first[Find(parent, id)];
            _pieceRegion[id] = region;
            var (a, b) = (_regionAreas[region], _pieceArea[id]);
            _regionAreas[region] = new CellRange(Math.Min(a.X0, b.X0), Math.Max(a.X1, b.X1), Math.Min(a.Z0, b.Z0), Math.Max(a.Z1, b.Z1));
        }
    }

    /// <summary>Grows an array that holds the grid's state, keeping what it holds.</summary>
    private static void Keep<T>(ref T[] array, int length)
    {
        if (array.Length < length)
            Array.Resize(ref array, Math.Max(length, array.Length * 2));
    }

    private static int Find(int[] parent, int id)
    {
        while (parent[id] != id)
            id = parent[id] = parent[parent[id]];
        return id;
    }

    private static void Join(int[] parent, int a, int b)
    {
        a = Find(parent, a);
        b = Find(parent, b);
        if (a != b)
            parent[Math.Max(a, b)] = Math.Min(a, b);
    }
}

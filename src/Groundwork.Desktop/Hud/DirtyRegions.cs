using System.Runtime.InteropServices;
using Groundwork.Platform.Ui;

namespace Groundwork.Desktop.Hud;

/// <summary>
/// Decides, frame by frame, which parts of the cached HUD layer must be repainted and which parts of it hold
/// anything worth compositing. Each frame it is fed the elements that draw, in draw order, each with an
/// identity, a look (a hash of everything that changes its pixels) and the window area it may touch; it
/// compares them with the last frame's.
/// </summary>
/// <remarks>
/// A pixel outside every dirty region is covered by the same elements, with the same looks and in the same
/// relative order, as last frame, so what the layer holds there is still right. That is why an element that
/// changed, appeared, vanished or moved in the draw order dirties both its old and its new area.
/// <para>An element whose look keeps changing frame after frame (a pulse, a tween, a countdown) is not kept in
/// the layer at all: it is live, drawn straight onto the frame over the composited layer, so it costs one
/// draw instead of a clear, a repaint and a composite of its area. Whatever is drawn after it over its area
/// is live too, so the order in which pixels are covered stays the draw order.</para>
/// <para>No allocation in steady state: the buffers grow to the largest HUD seen and are reused.</para>
/// </remarks>
public sealed class DirtyRegions
{
    /// <summary>Side of the composite tiles in pixels.</summary>
    public const int DefaultTileSize = 64;

    /// <summary>More regions than this are merged, cheapest union first: each region is one more scissored pass.</summary>
    public const int MaxRegions = 8;

    // How far ahead in the other frame's list an element is looked for before it counts as changed: enough to
    // step over a small group of elements shown or hidden between two frames.
    private const int LookAhead = 32;

    // Frames in a row an element's look must change before it is drawn live, and quiet frames it stays live
    // after its last change: a tween that pauses for a frame or two does not go back and forth.
    private const int LiveAfter = 3;
    private const int LiveLinger = 30;

    // Above this share of the window one full repaint is cheaper than several scissored passes.
    private const float FullShare = 0.5f;

    private readonly int _tileSize;
    private readonly List<PixelRect> _dirty = [];
    private readonly List<PixelRect> _composite = [];
    private readonly List<PixelRect> _opaque = [];
    private List<int> _above = [];
    private List<int> _reached = [];
    private object[] _keys = new object[64];
    private ulong[] _looks = new ulong[64];
    private PixelRect[] _bounds = new PixelRect[64];
    private object[] _oldKeys = new object[64];
    private ulong[] _oldLooks = new ulong[64];
    private PixelRect[] _oldBounds = new PixelRect[64];
    private int[] _changed = new int[64];
    private int[] _oldChanged = new int[64];
    private int[] _quiet = new int[64];
    private int[] _oldQuiet = new int[64];
    private bool[] _live = new bool[64];
    private bool[] _oldLive = new bool[64];
    private readonly List<PixelRect> _liveBounds = new(16);
    private int _count;
    private int _oldCount;
    private bool[] _tiles = [];
    // Per tile: false once the layer's texels there were read back and found all zero, which composites to
    // nothing; true where they hold something or were never read.
    private bool[] _filled = [];
    // Per tile: true once every texel there was read back with full coverage, so the layer hides the frame
    // under it completely; false where anything shows through or the texels were never read.
    private bool[] _covered = [];
    private int _columns;
    private int _rows;
    private int _width;
    private int _height;
    private bool _repaintAll = true;
    // True while the composite runs were worked out from what the tiles still are: the elements' bounds and
    // liveness, the read-back tiles and the split. Most frames change none of them, and the runs then stand.
    private bool _tilesKnown;
    private bool _tilesSplit;

    public DirtyRegions(int tileSize = DefaultTileSize)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(tileSize, 1);
        _tileSize = tileSize;
    }

    /// <summary>True when this frame repaints the whole layer (first frame, new size, many changes, or asked).</summary>
    public bool RepaintsAll { get; private set; }

    /// <summary>This frame's regions to clear and repaint; empty when nothing changed.</summary>
    public ReadOnlySpan<PixelRect> Dirty => CollectionsMarshal.AsSpan(_dirty);

    /// <summary>This frame's parts of the layer that hold something: runs of tiles, merged across rows where they line up.</summary>
    /// <remarks>With <see cref="SplitOpaque"/> on, the tiles in <see cref="Opaque"/> are left out.</remarks>
    public ReadOnlySpan<PixelRect> Composite => CollectionsMarshal.AsSpan(_composite);

    /// <summary>
    /// With <see cref="SplitOpaque"/> on, the parts of <see cref="Composite"/> whose every texel was read back with full
    /// coverage, in the same runs; empty otherwise.
    /// </summary>
    public ReadOnlySpan<PixelRect> Opaque => CollectionsMarshal.AsSpan(_opaque);

    /// <summary>Whether the fully covered tiles go to <see cref="Opaque"/> instead of <see cref="Composite"/>; takes effect at the next <see cref="End"/> or <see cref="Recomposite"/>.</summary>
    public bool SplitOpaque { get; set; }

    /// <summary>The number of elements added this frame.</summary>
    public int Count => _count;

    /// <summary>The window pixels element <paramref name="index"/> (in the order added) may touch, clipped to the window.</summary>
    public PixelRect BoundsOf(int index) => _bounds[index];

    /// <summary>True when element <paramref name="index"/> is drawn straight onto the frame, not kept in the layer.</summary>
    public bool IsLive(int index) => _live[index];

    /// <summary>Side of the composite tiles in pixels.</summary>
    public int TileSize => _tileSize;

    /// <summary>
    /// Records what the layer holds in <paramref name="area"/> (window pixels, on tile edges or the window's),
    /// given its texels as read back: RGBA bytes, rows bottom-up as the texture stores them. A tile whose texels
    /// are all zero adds nothing to the frame, so it is left out of <see cref="Composite"/> until it is read again;
    /// one whose texels all have full coverage hides the frame under it, and counts as <see cref="Opaque"/>.
    /// </summary>
    public void Filled(PixelRect area, ReadOnlySpan<byte> rgba)
    {
        var c0 = area.X / _tileSize;
        var c1 = (area.Right - 1) / _tileSize;
        var r0 = area.Y / _tileSize;
        var r1 = (area.Bottom - 1) / _tileSize;
        var stride = area.Width * 4;
        for (var row = r0; row <= r1; row++)
        {
            var y0 = Math.Max(row * _tileSize, area.Y);
            var y1 = Math.Min((row + 1) * _tileSize, area.Bottom);
            for (var c = c0; c <= c1; c++)
            {
                var x0 = (Math.Max(c * _tileSize, area.X) - area.X) * 4;
                var x1 = (Math.Min((c + 1) * _tileSize, area.Right) - area.X) * 4;
                var any = false;
                var covered = true;
                for (var y = y0; y < y1 && (covered || !any); y++)
                {
                    // Window row y is the read's row (area.Bottom - 1 - y), counted from its bottom.
                    var line = rgba.Slice(((area.Bottom - 1 - y) * stride) + x0, x1 - x0);
                    any = any || line.ContainsAnyExcept((byte)0);
                    for (var a = 3; covered && a < line.Length; a += 4)
                    {
                        covered = line[a] == byte.MaxValue;
                    }
                }

                _tilesKnown = false;
                _filled[(row * _columns) + c] = any;
                _covered[(row * _columns) + c] = covered;
            }
        }
    }

    /// <summary>Works <see cref="Composite"/> out again, after <see cref="Filled"/> was told about a repaint.</summary>
    public void Recomposite() => MarkTiles();

    /// <summary>Makes the next frame repaint everything (the layer's pixels were lost or cannot be trusted).</summary>
    public void Invalidate() => _repaintAll = true;

    /// <summary>Starts a frame for a window of <paramref name="width"/> x <paramref name="height"/> pixels.</summary>
    public void Begin(int width, int height)
    {
        (_keys, _oldKeys) = (_oldKeys, _keys);
        (_looks, _oldLooks) = (_oldLooks, _looks);
        (_bounds, _oldBounds) = (_oldBounds, _bounds);
        (_changed, _oldChanged) = (_oldChanged, _changed);
        (_quiet, _oldQuiet) = (_oldQuiet, _quiet);
        (_live, _oldLive) = (_oldLive, _live);
        // The buffer now reused held the frame before last: let go of its objects, they may be long gone.
        Array.Clear(_keys, 0, _keys.Length);
        _oldCount = _count;
        _count = 0;
        if (width != _width || height != _height)
        {
            _width = width;
            _height = height;
            _columns = (width + _tileSize - 1) / _tileSize;
            _rows = (height + _tileSize - 1) / _tileSize;
            _tiles = new bool[Math.Max(0, _columns * _rows)];
            _filled = new bool[_tiles.Length];
            Array.Fill(_filled, true);
            _covered = new bool[_tiles.Length];
            _repaintAll = true;
            _tilesKnown = false;
        }
    }

    /// <summary>Adds the next element in draw order.</summary>
    /// <param name="key">Its identity from frame to frame (the scene object).</param>
    /// <param name="look">A hash of everything that changes how it is drawn, its rect included.</param>
    /// <param name="bounds">The window area it may draw into, shadows and outlines included.</param>
    public void Add(object key, ulong look, RectF bounds)
    {
        if (_count == _keys.Length)
        {
            Array.Resize(ref _keys, _count * 2);
            Array.Resize(ref _looks, _count * 2);
            Array.Resize(ref _bounds, _count * 2);
            Array.Resize(ref _oldKeys, _count * 2);
            Array.Resize(ref _oldLooks, _count * 2);
            Array.Resize(ref _oldBounds, _count * 2);
            Array.Resize(ref _changed, _count * 2);
            Array.Resize(ref _oldChanged, _count * 2);
            Array.Resize(ref _quiet, _count * 2);
            Array.Resize(ref _oldQuiet, _count * 2);
            Array.Resize(ref _live, _count * 2);
            Array.Resize(ref _oldLive, _count * 2);
        }

        _keys[_count] = key;
        _looks[_count] = look;
        _bounds[_count] = PixelRect.Enclosing(bounds).Intersect(new PixelRect(0, 0, _width, _height));
        _changed[_count] = 0;
        _quiet[_count] = LiveLinger;
        _live[_count] = false;
        _count++;
    }

    /// <summary>Ends the frame: works out <see cref="Dirty"/> and <see cref="Composite"/>.</summary>
    public void End()
    {
        _dirty.Clear();
        Walk(dirtying: false);
        MarkLive();
        var all = _repaintAll;
        if (!all)
        {
            Walk(dirtying: true);
            long area = 0;
            for (var i = 0; i < _dirty.Count; i++)
            {
                area += _dirty[i].Area;
            }

            all = area > FullShare * _width * _height;
        }

        if (all)
        {
            _dirty.Clear();
            if (_width > 0 && _height > 0)
            {
                _dirty.Add(new PixelRect(0, 0, _width, _height));
            }
        }

        RepaintsAll = all;
        _repaintAll = false;
        if (!SameTiles())
        {
            MarkTiles();
        }
    }

    // The marked tiles depend on each element's bounds and liveness but not on their order or looks, and a live
    // element marks none: a pulse that moves its bounds every frame leaves the runs as they are.
    private bool SameTiles()
    {
        if (!_tilesKnown || _tilesSplit != SplitOpaque || _count != _oldCount)
        {
            return false;
        }

        for (var e = 0; e < _count; e++)
        {
            if (_live[e] != _oldLive[e] || (!_live[e] && _bounds[e] != _oldBounds[e]))
            {
                return false;
            }
        }

        return true;
    }

    // Pairs this frame's elements with last frame's by identity, in draw order. The first pass carries each
    // element's run of changed and quiet frames over; the second dirties what the layer must repaint, seeing a
    // live element as one that draws nothing into it.
    private void Walk(bool dirtying)
    {
        var i = 0;
        var j = 0;
        while (i < _oldCount && j < _count)
        {
            if (ReferenceEquals(_oldKeys[i], _keys[j]))
            {
                Paired(i++, j++, dirtying);
                continue;
            }

            // Take the shorter step: the old elements skipped vanished (or moved later), the new ones appeared.
            var inOld = Find(_oldKeys, i + 1, _oldCount, _keys[j]);
            var inNew = Find(_keys, j + 1, _count, _oldKeys[i]);
            if (inOld >= 0 && (inNew < 0 || inOld - i <= inNew - j))
            {
                for (; i < inOld; i++)
                {
                    Gone(i, dirtying);
                }
            }
            else if (inNew >= 0)
            {
                for (; j < inNew; j++)
                {
                    Came(j, dirtying);
                }
            }
            else
            {
                Gone(i++, dirtying);
                Came(j++, dirtying);
            }
        }

        for (; i < _oldCount; i++)
        {
            Gone(i, dirtying);
        }

        for (; j < _count; j++)
        {
            Came(j, dirtying);
        }
    }

    private void Paired(int i, int j, bool dirtying)
    {
        var changed = _oldLooks[i] != _looks[j] || _oldBounds[i] != _bounds[j];
        if (!dirtying)
        {
            _changed[j] = changed ? _oldChanged[i] + 1 : 0;
            _quiet[j] = changed ? 0 : Math.Min(_oldQuiet[i] + 1, LiveLinger);
            _live[j] = _oldLive[i];
            return;
        }

        if (_oldLive[i] != _live[j] || (changed && !_live[j]))
        {
            AddDirty(HeldBounds(_oldBounds[i], _oldLive[i]));
            AddDirty(HeldBounds(_bounds[j], _live[j]));
        }
    }

    private void Gone(int i, bool dirtying)
    {
        if (dirtying)
        {
            AddDirty(HeldBounds(_oldBounds[i], _oldLive[i]));
        }
    }

    private void Came(int j, bool dirtying)
    {
        if (dirtying)
        {
            AddDirty(HeldBounds(_bounds[j], _live[j]));
        }
    }

    private static PixelRect HeldBounds(PixelRect bounds, bool live) => live ? default : bounds;

    // An element that keeps changing is live, and so is one that stays live while it lingers; so is everything
    // drawn after a live element over its area, or the layer under it would cover it.
    private void MarkLive()
    {
        _liveBounds.Clear();
        for (var j = 0; j < _count; j++)
        {
            var live = _changed[j] >= LiveAfter || (_live[j] && _quiet[j] < LiveLinger);
            for (var k = 0; !live && k < _liveBounds.Count; k++)
            {
                live = _liveBounds[k].Intersects(_bounds[j]);
            }

            _live[j] = live;
            if (live && !_bounds[j].IsEmpty)
            {
                _liveBounds.Add(_bounds[j]);
            }
        }
    }

    private static int Find(object[] keys, int from, int count, object key)
    {
        var end = Math.Min(count, from + LookAhead);
        for (var k = from; k < end; k++)
        {
            if (ReferenceEquals(keys[k], key))
            {
                return k;
            }
        }

        return -1;
    }

    // Folds a rect into the regions: one that costs no more as a union than as two pieces is merged at once;
    // past the cap the pair whose union wastes the fewest pixels is.
    private void AddDirty(PixelRect r)
    {
        if (r.IsEmpty)
        {
            return;
        }

        for (var k = 0; k < _dirty.Count; k++)
        {
            var u = _dirty[k].Union(r);
            if (u.Area <= _dirty[k].Area + r.Area)
            {
                r = u;
                _dirty[k] = _dirty[^1];
                _dirty.RemoveAt(_dirty.Count - 1);
                k = -1;
            }
        }

        _dirty.Add(r);
        while (_dirty.Count > MaxRegions)
        {
            MergeCheapestPair();
        }
    }

    private void MergeCheapestPair()
    {
        var best = long.MaxValue;
        var a = 0;
        var b = 1;
        for (var p = 0; p < _dirty.Count; p++)
        {
            for (var q = p + 1; q < _dirty.Count; q++)
            {
                var waste = _dirty[p].Union(_dirty[q]).Area - _dirty[p].Area - _dirty[q].Area;
                if (waste < best)
                {
                    best = waste;
                    a = p;
                    b = q;
                }
            }
        }

        _dirty[a] = _dirty[a].Union(_dirty[b]);
        _dirty[b] = _dirty[^1];
        _dirty.RemoveAt(_dirty.Count - 1);
    }

    private void MarkTiles()
    {
        _composite.Clear();
        _opaque.Clear();
        if (_tiles.Length == 0)
        {
            return;
        }

        Array.Clear(_tiles);
        for (var e = 0; e < _count; e++)
        {
            var b = _bounds[e];
            if (b.IsEmpty || _live[e])
            {
                continue;
            }

            var c1 = (b.Right - 1) / _tileSize;
            var r1 = (b.Bottom - 1) / _tileSize;
            for (var row = b.Y / _tileSize; row <= r1; row++)
            {
                Array.Fill(_tiles, true, (row * _columns) + (b.X / _tileSize), c1 - (b.X / _tileSize) + 1);
            }
        }

        for (var t = 0; t < _tiles.Length; t++)
        {
            _tiles[t] &= _filled[t];
        }

        Runs(_composite, opaque: false);
        if (SplitOpaque)
        {
            Runs(_opaque, opaque: true);
        }

        _tilesKnown = true;
        _tilesSplit = SplitOpaque;
    }

    // Gathers the marked tiles into runs along each row, grown down over rows where they line up; with the
    // split on, a pass takes either only the fully covered tiles or only the others.
    private void Runs(List<PixelRect> into, bool opaque)
    {
        _above.Clear();
        _reached.Clear();
        for (var row = 0; row < _rows; row++)
        {
            var y = row * _tileSize;
            var height = Math.Min(_tileSize, _height - y);
            for (var c = 0; c < _columns;)
            {
                if (!Takes((row * _columns) + c, opaque))
                {
                    c++;
                    continue;
                }

                var start = c;
                while (c < _columns && Takes((row * _columns) + c, opaque))
                {
                    c++;
                }

                var x = start * _tileSize;
                AddRun(into, new PixelRect(x, y, Math.Min(c * _tileSize, _width) - x, height));
            }

            (_above, _reached) = (_reached, _above);
            _reached.Clear();
        }
    }

    private bool Takes(int tile, bool opaque) => _tiles[tile] && (!SplitOpaque || _covered[tile] == opaque);

    // A run under one of the same columns that ends where it starts grows that one down instead. Only the runs
    // that reached the row above can be grown, so only those are searched.
    private void AddRun(List<PixelRect> into, PixelRect run)
    {
        for (var k = 0; k < _above.Count; k++)
        {
            var index = _above[k];
            var above = into[index];
            if (above.X == run.X && above.Width == run.Width && above.Bottom == run.Y)
            {
                into[index] = above with { Height = above.Height + run.Height };
                _reached.Add(index);
                return;
            }
        }

        _reached.Add(into.Count);
        into.Add(run);
    }
}

namespace Mistfall.Platform.Navigation;

public sealed partial class NavGrid
{
    // Connected areas. Each open cell carries a label; labels joined when a carving opens a way
    // between two areas are merged through a union-find table, so no cell is relabelled. A
    // carving that closes cells may cut an area in two: searches from every open cell beside the
    // closed ones spread side by side, fronts that meet are one piece, and a front that runs out
    // first has walked round a piece of its own, which alone gets a new label. Closing a door
    // between two rooms therefore costs the smaller room, not the whole grid.
    private int[] _labelParent = new int[64];
    private int _labelCount;
    private readonly List<int> _changedCells = new();
    private readonly List<int> _seeds2 = new();
    private int[] _visit = Array.Empty<int>();
    private int[] _visitGroup = Array.Empty<int>();
    private int[] _queueGroup = Array.Empty<int>();
    private int _visitStamp;
    private int[] _groupParent = new int[64];
    private int[] _groupPending = new int[64];

    internal int RegionOf(int cell)
    {
        int l = Region[cell];
        return l < 0 ? -1 : FindLabel(l);
    }

    private int FindLabel(int l)
    {
        var p = _labelParent;
        while (p[l] != l)
        {
            p[l] = p[p[l]];
            l = p[l];
        }
        return l;
    }

    private int NewLabel()
    {
        if (_labelCount == _labelParent.Length) Array.Resize(ref _labelParent, _labelCount * 2);
        _labelParent[_labelCount] = _labelCount;
        RegionCount++;
        return _labelCount++;
    }

    private void JoinLabels(int a, int b)
    {
        int ra = FindLabel(a), rb = FindLabel(b);
        if (ra == rb) return;
        _labelParent[rb] = ra;
        RegionCount--;
    }

    internal void RefreshRegions()
    {
        if (_changedCells.Count == 0) return;
        // Opened cells first: flood each new patch, give it a label and join it to the areas it touches.
        for (int i = 0; i < _changedCells.Count; i++) Region[_changedCells[i]] = -1;
        for (int i = 0; i < _changedCells.Count; i++)
        {
            int seed = _changedCells[i];
            if (Region[seed] >= 0 || !Passable(seed)) continue;
            Flood(seed, NewLabel(), joinMet: true);
        }
        // Then closed cells: every open neighbour is a seed of the split check, area by area.
        _seeds2.Clear();
        for (int i = 0; i < _changedCells.Count; i++)
        {
            int c = _changedCells[i];
            if (Passable(c)) continue;
            for (int dir = 0; dir < 4; dir++)
            {
                int t = Link[c * 8 + dir];
                if (t >= 0 && Passable(t) && Region[t] >= 0) _seeds2.Add(t);
            }
        }
        _changedCells.Clear();
        if (_seeds2.Count > 1) SplitCheck();
    }

    private void SplitCheck()
    {
        int n = Y.Length;
        if (_visit.Length != n)
        {
            _visit = new int[n];
            _visitGroup = new int[n];
            _queueGroup = new int[n];
            _visitStamp = 0;
        }
        if (_visitStamp > int.MaxValue - 2)
        {
            Array.Clear(_visit);
            _visitStamp = 0;
        }
        int stamp = ++_visitStamp;
        int groups = _seeds2.Count;
        if (_groupParent.Length < groups)
        {
            _groupParent = new int[groups * 2];
            _groupPending = new int[groups * 2];
        }
        int head = 0, tail = 0;
        // Fronts still spreading; a finished one is a piece of its own only while another front
        // of the same area is still going.
        int live = 0;
        for (int k = 0; k < groups; k++)
        {
            int c = _seeds2[k];
            _groupParent[k] = k;
            _groupPending[k] = 0;
            if (_visit[c] == stamp)
            {
                _groupParent[k] = Group(_visitGroup[c]);
                continue;
            }
            _visit[c] = stamp;
            _visitGroup[c] = k;
            _queue[tail] = c;
            _queueGroup[tail++] = k;
            _groupPending[k] = 1;
            live++;
        }
        while (head < tail && live > 1)
        {
            int c = _queue[head];
            int k = Group(_queueGroup[head++]);
            _groupPending[k]--;
            int m = _open[c];
            for (int dir = 0; dir < 4; dir++)
            {
                if ((m & (1 << dir)) == 0) continue;
                int t = Link[c * 8 + dir];
                if (_visit[t] == stamp)
                {
                    int other = Group(_visitGroup[t]);
                    if (other != k)
                    {
                        // Two fronts met: one piece.
                        _groupParent[other] = k;
                        _groupPending[k] += _groupPending[other];
                        _groupPending[other] = 0;
                        live--;
                    }
                    continue;
                }
                _visit[t] = stamp;
                _visitGroup[t] = k;
                _queue[tail] = t;
                _queueGroup[tail++] = k;
                _groupPending[k]++;
            }
            if (_groupPending[k] == 0)
            {
                live--;
                if (OthersShareArea(k, c))
                {
                    // This front walked round everything it can reach: a piece cut off from the rest.
                    int label = NewLabel();
                    for (int i = 0; i < tail; i++)
                        if (Group(_queueGroup[i]) == k) Region[_queue[i]] = label;
                }
            }
        }
    }

    private int Group(int k)
    {
        var p = _groupParent;
        while (p[k] != k)
        {
            p[k] = p[p[k]];
            k = p[k];
        }
        return k;
    }

    // Fronts started in areas that were already apart never meet; a finished front only marks a
    // cut when a front of its own area is still spreading.
    private bool OthersShareArea(int k, int cell)
    {
        int area = RegionOf(cell);
        for (int j = 0; j < _seeds2.Count; j++)
        {
            int g = Group(j);
            if (g == k || _groupPending[g] == 0) continue;
            if (RegionOf(_seeds2[j]) == area) return true;
        }
        return false;
    }

    private void ComputeRegions()
    {
        _changedCells.Clear();
        int n = Y.Length;
        Array.Fill(Region, -1);
        _labelCount = 0;
        RegionCount = 0;
        for (int seed = 0; seed < n; seed++)
        {
            if (Region[seed] >= 0 || !Passable(seed)) continue;
            Flood(seed, NewLabel(), joinMet: false);
        }
    }

    /// <summary>
    /// Gives <paramref name="label"/> to every unlabelled open cell reachable from <paramref name="seed"/>;
    /// with <paramref name="joinMet"/>, areas met on the way that already carry a label are joined to it.
    /// </summary>
    private void Flood(int seed, int label, bool joinMet)
    {
        int head = 0, tail = 0;
        _queue[tail++] = seed;
        Region[seed] = label;
        while (head < tail)
        {
            int c = _queue[head++];
            int m = _open[c];
            for (int dir = 0; dir < 4; dir++)
            {
                if ((m & (1 << dir)) == 0) continue;
                int t = Link[c * 8 + dir];
                if (Region[t] >= 0)
                {
                    if (joinMet) JoinLabels(label, Region[t]);
                    continue;
                }
                Region[t] = label;
                _queue[tail++] = t;
            }
        }
    }
}

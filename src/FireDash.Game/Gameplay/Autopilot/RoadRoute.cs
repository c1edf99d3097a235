using System.Numerics;
using FireDash.Game.Gameplay.City;

namespace FireDash.Game.Gameplay.Autopilot;

/// <summary>
/// Plans a drive on the street grid: from the intersection ahead of the vehicle, the shortest way (turns
/// cost a little extra, no U-turns) to the start of the street a stop lies on, then along it into the stop's
/// bay. The result is a polyline in the right-hand lane.
/// </summary>
public static class RoadRoute
{
    public const float Lane = 2.5f;
    public const float TurnPenalty = 25f;
    private static readonly (int di, int dj)[] Dirs = [(1, 0), (0, -1), (-1, 0), (0, 1)];

    public static Vector3 DirVector(int d) => new(Dirs[d].di, 0f, Dirs[d].dj);

    /// <summary>Right-hand side of a travel direction.</summary>
    public static Vector3 Right(Vector3 dir) => new(dir.Z, 0f, -dir.X);

    private static int DirOf((int I, int J) from, (int I, int J) to)
    {
        int di = Math.Sign(to.I - from.I), dj = Math.Sign(to.J - from.J);
        for (int d = 0; d < 4; d++) if (Dirs[d] == (di, dj)) return d;
        return 0;
    }

    private static bool Inside(int i, int j) => i >= 0 && j >= 0 && i <= CityPlan.BlocksX && j <= CityPlan.BlocksZ;

    /// <summary>The polyline from <paramref name="position"/> heading <paramref name="heading"/> into the bay of <paramref name="stop"/>; the last point is the bay's far end.</summary>
    public static List<Vector3> Plan(Vector3 position, Vector3 heading, StopSite stop)
    {
        position.Y = 0f;
        heading.Y = 0f;
        heading = heading.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(heading);
        int dir = Cardinal(heading);
        var side = stop.Side;
        var along = CityPlan.Along(side);
        var bayMid = CityPlan.Pitch / 2f;
        var points = new List<Vector3> { position };

        // already on the stop's street, driving its way, with room to pull in
        var from = CityPlan.Node(stop.FromNode.I, stop.FromNode.J);
        float s = Vector3.Dot(position - from, along);
        float lateral = Vector3.Dot(position - from, CityPlan.Inward(side));
        if (Vector3.Dot(heading, along) > 0.7f && MathF.Abs(lateral) < CityPlan.Street / 2f + 1f && s > -CityPlan.Street / 2f && s < bayMid - 20f)
        {
            AddBay(points, stop);
            return points;
        }

        dir = StreetDirection(position, heading, dir);
        var start = AheadNode(position, dir);
        var cameFrom = new Dictionary<(int, int, int), (int, int, int)>();
        var cost = new Dictionary<(int, int, int), float>();
        var open = new PriorityQueue<(int, int, int), float>();
        var first = (start.I, start.J, dir);
        cost[first] = Vector3.Distance(position, CityPlan.Node(start.I, start.J));
        open.Enqueue(first, cost[first]);
        int goalDir = DirOf(stop.FromNode, stop.ToNode);
        (int, int, int)? goal = null;
        while (open.TryDequeue(out var st, out float c))
        {
            if (c > cost[st] + 1e-3f) continue;
            var (i, j, d) = st;
            if ((i, j) == stop.FromNode && goalDir != (d + 2) % 4) { goal = st; break; }
            for (int nd = 0; nd < 4; nd++)
            {
                if (nd == (d + 2) % 4) continue;
                int ni = i + Dirs[nd].di, nj = j + Dirs[nd].dj;
                if (!Inside(ni, nj)) continue;
                var next = (ni, nj, nd);
                float nc = c + CityPlan.Pitch + (nd != d ? TurnPenalty : 0f);
                if (cost.TryGetValue(next, out var old) && old <= nc) continue;
                cost[next] = nc;
                cameFrom[next] = st;
                open.Enqueue(next, nc);
            }
        }
        if (goal == null) { AddBay(points, stop); return points; }

        var chain = new List<(int I, int J, int D)>();
        for (var at = goal.Value; ; at = cameFrom[at])
        {
            chain.Add(at);
            if (!cameFrom.ContainsKey(at)) break;
        }
        chain.Reverse();
        for (int k = 0; k < chain.Count; k++)
        {
            var (i, j, din) = chain[k];
            int dout = k + 1 < chain.Count ? chain[k + 1].D : goalDir;
            var vin = DirVector(din);
            var vout = DirVector(dout);
            var node = CityPlan.Node(i, j);
            var off = din == dout ? Right(vin) * Lane : (Right(vin) + Right(vout)) * Lane;
            // straight through: one point; a turn: a point before and after the corner so the path bends inside the crossing
            if (din == dout) points.Add(node + off);
            else
            {
                points.Add(node + Right(vin) * Lane - vin * 9f);
                points.Add(node + off);
                points.Add(node + Right(vout) * Lane + vout * 9f);
            }
        }
        AddBay(points, stop);
        return points;
    }

    private static void AddBay(List<Vector3> points, StopSite stop)
    {
        float mid = CityPlan.Pitch / 2f;
        points.Add(CityPlan.SidePoint(stop.Bx, stop.Bz, stop.Side, mid - 22f, Lane));
        points.Add(CityPlan.SidePoint(stop.Bx, stop.Bz, stop.Side, mid - 8f, CityPlan.BayOffset - 0.3f));
        points.Add(CityPlan.SidePoint(stop.Bx, stop.Bz, stop.Side, mid + 3f, CityPlan.BayOffset));
    }

    /// <summary>The direction along the street the vehicle is on that is nearest its heading (at a crossing, the heading's own).</summary>
    public static int StreetDirection(Vector3 p, Vector3 heading, int dir)
    {
        float hx = CityPlan.HalfX, hz = CityPlan.HalfZ, pitch = CityPlan.Pitch, reach = CityPlan.Street / 2f + 1.5f;
        float dz = MathF.Abs(p.Z + hz - MathF.Round((p.Z + hz) / pitch) * pitch);
        float dx = MathF.Abs(p.X + hx - MathF.Round((p.X + hx) / pitch) * pitch);
        bool onX = dz <= reach, onZ = dx <= reach;
        if (onX && !onZ) return heading.X >= 0f ? 0 : 2;
        if (onZ && !onX) return heading.Z >= 0f ? 3 : 1;
        return dir;
    }

    /// <summary>The nearest of the four compass directions to a heading.</summary>
    public static int Cardinal(Vector3 h)
    {
        int best = 0;
        float bestDot = float.MinValue;
        for (int d = 0; d < 4; d++)
        {
            float dot = Vector3.Dot(h, DirVector(d));
            if (dot > bestDot) { bestDot = dot; best = d; }
        }
        return best;
    }

    /// <summary>The first intersection ahead, at least a few metres away, on the street being driven.</summary>
    public static (int I, int J) AheadNode(Vector3 p, int dir)
    {
        float hx = CityPlan.HalfX, hz = CityPlan.HalfZ, pitch = CityPlan.Pitch;
        int ClampX(int v) => Math.Clamp(v, 0, CityPlan.BlocksX);
        int ClampZ(int v) => Math.Clamp(v, 0, CityPlan.BlocksZ);
        int ix = ClampX((int)MathF.Round((p.X + hx) / pitch));
        int iz = ClampZ((int)MathF.Round((p.Z + hz) / pitch));
        var (di, dj) = Dirs[dir];
        if (di != 0)
        {
            float u = (p.X + hx) / pitch;
            int next = di > 0 ? (int)MathF.Floor(u + 8f / pitch) + 1 : (int)MathF.Ceiling(u - 8f / pitch) - 1;
            return (ClampX(next), iz);
        }
        float w = (p.Z + hz) / pitch;
        int nz = dj > 0 ? (int)MathF.Floor(w + 8f / pitch) + 1 : (int)MathF.Ceiling(w - 8f / pitch) - 1;
        return (ix, ClampZ(nz));
    }
}

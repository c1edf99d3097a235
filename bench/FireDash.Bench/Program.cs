namespace FireDash.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        using var s = new LevelSession();
        var sw = System.Diagnostics.Stopwatch.StartNew();
        for (int f = 0; f < 60 * 120; f++)
        {
            LevelSession.Frames(1);
            if (f % 300 == 0) Console.WriteLine($"{f / 60}s left {LevelSession.CountdownLeft:0.0} {FireDash.Engine.GameLoop.Counts}");
        }
        Console.WriteLine(sw.Elapsed);
        return 0;
    }
}

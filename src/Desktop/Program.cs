using Fieldstrike.Game;
using Fieldstrike.Platform.Data;

namespace Fieldstrike.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        if (args.Contains("--check"))
            return Check(content);
        Console.WriteLine("Fieldstrike: the window arrives with the desktop program; try --check.");
        return 0;
    }

    private static int Check(string content)
    {
        var problems = ContentCheck.Run(content, [GameAssembly.Assembly]);
        foreach (var problem in problems)
            Console.WriteLine(problem);
        Console.WriteLine(problems.Count == 0 ? "content check: no problems" : $"content check: {problems.Count} problem(s)");
        return problems.Count == 0 ? 0 : 1;
    }
}

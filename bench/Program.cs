/*
 * Hands the arguments to BenchmarkDotNet's switcher, unless the lone argument asks for the census.
 */
using BenchmarkDotNet.Running;

namespace Starrun.Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        if (args is [RunCensus.Command]) RunCensus.Print(Console.Out);
        else BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}

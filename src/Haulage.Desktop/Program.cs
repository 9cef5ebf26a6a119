/*
 * Hands the arguments and console streams to GameProgram.Run, whose result becomes the exit code.
 */
namespace Haulage.Desktop;

public static class Program
{
    public static int Main(string[] args) => GameProgram.Run(args, Console.Out, Console.Error);
}

using Assets.Scripts.App;
using Torvane.Engine.Runtime;

namespace Torvane.SoundTool;

/// <summary>
/// Writes the game's sound clips and their configuration files. With no argument it writes into the
/// sounds folder of the content; with one, into that folder.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 1 || (args.Length == 1 && args[0] is "--help" or "-h"))
        {
            Console.WriteLine("Usage: Torvane.SoundTool [output folder]   (default: the sounds folder of the content)");
            return args.Length == 1 ? 0 : 2;
        }
        var folder = args.Length == 1 ? args[0] : GameSounds.FolderIn(DataPaths.ContentPath);
        try
        {
            foreach (var file in SoundCatalogue.WriteAll(folder))
                Console.WriteLine(file);
            return 0;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The sounds could not be written to '{folder}': {exception.Message}");
            return 1;
        }
    }
}

/*
 * Writes the icon files into the folder given as the sole argument; exits 0 when done, 2 on a
 * wrong argument count, 1 on I/O or access errors.
 */
using BasementEscape.IconMaker;

// BasementEscape.IconMaker OUTPUT-FOLDER: writes the game's icon files there.
if (args.Length != 1)
{
    Console.Error.WriteLine("Usage: BasementEscape.IconMaker OUTPUT-FOLDER");
    return 2;
}
try
{
    IconFiles.WriteAll(args[0]);
    Console.WriteLine($"Icon files written to {Path.GetFullPath(args[0])}.");
    return 0;
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"The icon files could not be written to '{args[0]}': {e.Message}");
    return 1;
}

/*
 * Writes the game's icon as one PNG per listed size in a hicolor theme tree, then as a single .ico
 * at its root, overwriting files already there.
 */
using BusGame.Presentation.Pictures;

// icons OUTDIR: OUTDIR/hicolor/NxN/apps/stopandgo.png for each size, and OUTDIR/stopandgo.ico
if (args.Length != 1 || string.IsNullOrWhiteSpace(args[0]))
{
    Console.Error.WriteLine("usage: icons OUTDIR");
    return 2;
}
var root = Path.GetFullPath(args[0]);
foreach (var size in GameIcon.sizes)
{
    var dir = Path.Combine(root, "hicolor", $"{size}x{size}", "apps");
    Directory.CreateDirectory(dir);
    File.WriteAllBytes(Path.Combine(dir, "stopandgo.png"), GameIcon.Png(size));
}
// WriteAllBytes creates no folders: root exists here because the loop made it as a parent of the
// size folders, so this stays after it.
File.WriteAllBytes(Path.Combine(root, "stopandgo.ico"), GameIcon.Ico());
Console.WriteLine($"icons written to {root}");
return 0;

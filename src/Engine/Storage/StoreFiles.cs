using System.Globalization;

namespace Engine.Storage;

/// <summary>Moving an unreadable save file out of the way, with the files SQLite keeps beside it.</summary>
internal static class StoreFiles
{
    static readonly string[] sidecars = { "-wal", "-shm", "-journal" };

    /// <summary>
    /// Renames <paramref name="path"/> to <c>path.corrupt-yyyyMMdd-HHmmss</c> (with a counter when taken)
    /// and returns the new name. Sidecar files go along; a sidecar that cannot be moved is deleted,
    /// because a stale log left beside the fresh file would be replayed into it.
    /// </summary>
    public static string MoveAside(string path, DateTime now)
    {
        string stamped = path + ".corrupt-" + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = stamped;
        for (int n = 2; Taken(aside); n++) aside = stamped + "-" + n.ToString(CultureInfo.InvariantCulture);

        File.Move(path, aside);
        foreach (var suffix in sidecars)
        {
            var side = path + suffix;
            if (!File.Exists(side)) continue;
            try { File.Move(side, aside + suffix); }
            catch (IOException) { File.Delete(side); }
            catch (UnauthorizedAccessException) { File.Delete(side); }
        }
        return aside;
    }

    static bool Taken(string candidate)
    {
        if (File.Exists(candidate) || Directory.Exists(candidate)) return true;
        foreach (var suffix in sidecars)
            if (File.Exists(candidate + suffix)) return true;
        return false;
    }
}

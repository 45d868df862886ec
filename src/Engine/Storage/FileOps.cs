namespace Engine;

/// <summary>
/// The file operations behind the data folder's stores. <see cref="Real"/> is the file system; a test derives from this to
/// act out failures that cannot be caused for real when tests run as root (an unreadable file, a folder nothing can be
/// moved out of).
/// </summary>
public class FileOps
{
    public static FileOps Real { get; } = new();

    public virtual string ReadAllText(string path) => File.ReadAllText(path);

    public virtual bool Exists(string path) => File.Exists(path);

    public virtual DateTime LastWriteTimeUtc(string path) => File.GetLastWriteTimeUtc(path);

    public virtual void Delete(string path) => File.Delete(path);

    /// <summary>Renames a file; fails when <paramref name="to"/> exists.</summary>
    public virtual void Move(string from, string to) => File.Move(from, to, overwrite: false);

    /// <summary>
    /// Replaces <paramref name="path"/> whole: <paramref name="write"/> fills a temporary file beside it, which is flushed to
    /// disk and renamed over the old one, so a crash leaves either the old file or the new one, never a part.
    /// </summary>
    public virtual void WriteAtomic(string path, Action<Stream> write)
    {
        string temp = path + ".tmp";
        // A temporary file left by a crash, or a link planted under its name, is unlinked and made afresh: opening it with
        // exclusive create never writes through a link to somewhere outside the folder.
        File.Delete(temp);
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            // Renaming replaces a link at the destination itself, never the file it points to.
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}

using Jestoria.Engine.Logging;

namespace Jestoria.Engine.Storage;

public sealed partial class StoredSettings
{
    // True when the file at FilePath is one this store read back whole or wrote itself, and so may become the backup.
    private bool fileIsGood;
    private bool lastSaveFailed;

    private string TemporaryPath => FilePath + ".tmp";

    /// <summary>
    /// Writes the changes, if any: the new content goes to a temporary file that is flushed to disk, the
    /// current file becomes the backup, and the temporary file is renamed into place. A crash at any point
    /// leaves either the old or the new content readable.
    /// </summary>
    /// <returns>True when everything is on disk; false when the write failed (logged; the changes stay pending).</returns>
    public bool Save()
    {
        if (!dirty)
        {
            return true;
        }

        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            var bytes = SettingsFileFormat.Write(values);
            using (var stream = new FileStream(TemporaryPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            if (fileIsGood && File.Exists(FilePath))
            {
                File.Move(FilePath, BackupPath, overwrite: true);
            }

            File.Move(TemporaryPath, FilePath, overwrite: true);
            fileIsGood = true;
            dirty = false;
            lastSaveFailed = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            lastSaveFailed = true;
            Log.Error($"Stored settings could not be written to '{FilePath}': {e.Message}");
            TryDelete(TemporaryPath);
            return false;
        }
    }

    /// <summary>
    /// For the frame loop: writes pending changes, does nothing (and allocates nothing) when there are none.
    /// After a failed write it waits for the next change before trying again, so a full disk is not
    /// retried and logged every frame; <see cref="Save"/> retries at once.
    /// </summary>
    /// <returns>False while changes are pending that could not be written.</returns>
    public bool SaveIfDirty()
    {
        if (!dirty)
        {
            return true;
        }

        return !lastSaveFailed && Save();
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stale temporary file is ignored and replaced by the next save.
        }
    }
}

namespace Veldris.Desktop.Controls;

/// <summary>Writing controls.json: the readable format, through a temporary file and a rename.</summary>
public sealed partial class ControlTable
{
    /// <summary>Writes the table to controls.json in the folder; throws what the file system throws.</summary>
    public static void Save(string folder, ControlTable table) => Write(Path.Combine(folder, FileName), table);

    static void Write(string path, ControlTable table)
    {
        string temp = path + ".tmp";
        try
        {
            File.WriteAllText(temp, Format(table));
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No half-written file is left behind; the caller reports the failure.
            try { File.Delete(temp); }
            catch (Exception f) when (f is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }
}

namespace Veldris.Desktop.Controls;

/// <summary>Writing controls.json: the readable format, through a temporary file and a rename.</summary>
public sealed partial class ControlTable
{
    /// <summary>Writes the table to controls.json in the folder; throws what the file system throws.</summary>
    public static void Save(string folder, ControlTable table) => Write(Path.Combine(folder, FileName), table);

    // A failure leaves the old file and no temporary one; the caller reports it.
    static void Write(string path, ControlTable table) => AtomicFile.WriteAllText(path, Format(table));
}

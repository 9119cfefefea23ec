using System.Text;
using TwelveYards.Engine;

namespace TwelveYards.Game.Squad;

/// <summary>Writes a table file (a tool for producing tables; the running game never calls it).</summary>
public static class CSVWriter
{
    /// <summary>Writes <paramref name="saveDatas"/> and one line end to filePath + fileName + ".csv" in UTF-8
    /// (filePath ends with a separator). The file is replaced whole: written beside it, then renamed over it.</summary>
    public static void Write(string fileName, string filePath, StringBuilder saveDatas)
    {
        string path = filePath + fileName + ".csv";
        var bytes = new UTF8Encoding(false).GetBytes(saveDatas.ToString() + "\n");
        new AtomicFileSystem().WriteAtomic(path, bytes);
    }
}

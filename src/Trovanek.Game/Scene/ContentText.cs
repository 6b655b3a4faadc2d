using System.Text;
using Trovanek.Platform.Storage;

namespace Trovanek.Game.Scene;

/// <summary>A content file the game cannot start without, read as strict UTF-8 text.</summary>
public static class ContentText
{
    public static string Read(IPackagedData data, string fileName)
    {
        try
        {
            return data.ReadAllText(fileName);
        }
        catch (DecoderFallbackException)
        {
            throw new TuningException("content/" + fileName + " is not UTF-8 text");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new TuningException("content/" + fileName + " cannot be read: " + e.Message);
        }
    }
}

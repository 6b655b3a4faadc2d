/*
 * Turns the packaged tuning file into a GameTuning: Load checks that the file exists and passes
 * its text to Parse, which reads the JSON and lets TuningBinder fill the records from the root
 * element. A missing file and malformed JSON both end in a TuningException.
 */
using System.Text.Json;
using Trovanek.Platform.Storage;

namespace Trovanek.Game.Scene;

/// <summary>Reads content/tuning.json into the typed records, or stops with one message naming the faulty key.</summary>
public static class TuningLoader
{
    public const string FileName = "tuning.json";

    public static GameTuning Load(IPackagedData data)
    {
        if (!data.Exists(FileName))
        {
            throw new TuningException("content/tuning.json is missing");
        }
        return Parse(ContentText.Read(data, FileName));
    }

    public static GameTuning Parse(string json)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new TuningException("content/tuning.json is not valid JSON: " + e.Message);
        }
        // The document stays open until binding ends, because its elements cannot be read once it
        // is disposed.
        using (doc)
        {
            return TuningBinder.Bind<GameTuning>(doc.RootElement, "");
        }
    }
}

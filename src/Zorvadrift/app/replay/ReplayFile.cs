/*
 * Stores a run as JSON lines and rebuilds it from them. On the way out, Start, Write and End
 * describe one JSON object apiece and pass it to Line, which appends it to the stream the writer
 * owns. On the way in, Read checks the file and gives a reader to Parse, which keeps the launch,
 * events and end found so far, and ReadLine picks the parser for a line from that state. Faults in
 * the content travel back as text, and Parse adds the line number. The field names are literals on
 * both sides, so a change to one written must be matched where it is read.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using QbLib;
using Zorvadrift.Data;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Hosting;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.UI;
using Zorvadrift.Services.Ads;
using Zorvadrift.Services.Remote;

namespace Zorvadrift.App.Replay;

/// <summary>
/// The file of a recording: JSON lines. The first line holds the launch (seed, options, the
/// preferences at the start), then one line per input event, then an end line with the frame
/// count and the final digest. The writer flushes every frame, so a run that is killed keeps what
/// it recorded. The reader treats the file as outside input: it checks every field and refuses the
/// file with a reason; nothing in it can name a path.
/// </summary>
public static class ReplayFile
{
    /// <summary>
    /// ReadLaunch asks for exactly this number, so raising it makes files of an earlier format
    /// refused, not converted.
    /// </summary>
    public const int FormatVersion = 1;

    /// <summary>The stored files of the data folder that a run reads and a recording carries, named from the folder with '/'. No other name is read from a file.</summary>
    public static readonly IReadOnlyList<string> StoredFileNames = ["Stage/data.json", RemoteConfigClient.FileName];
    const string FormatKey = "zorvadrift_replay";
    /// <summary>
    /// Compared with the file's length before it is opened; 67,108,864 bytes still pass.
    /// </summary>
    public const long MaxBytes = 64L * 1024 * 1024;
    /// <summary>
    /// Tested before an event is parsed and added, so the 2,000,000th is taken and the next one
    /// refuses the file.
    /// </summary>
    const int MaxEvents = 2_000_000;
    /// <summary>
    /// Counts the chars of the decoded text, not bytes. RunRecorder tests its texts against the
    /// same limit before it calls Start, so that a recording it writes is not refused here for
    /// their length.
    /// </summary>
    public const int MaxTextChars = 4 * 1024 * 1024;
    /// <summary>Four hours at 60 frames a second: no recording runs longer, and a replay never runs unbounded.</summary>
    public const int MaxFrame = 4 * 60 * 60 * 60;
    const float MaxCoordinate = 100_000f;
    const int MaxScreenSide = 16384;
    /// <summary>How long a replay of a file without its end line runs past the last event.</summary>
    const int TailFramesOfIncomplete = 120;

    /// <summary>
    /// Serves both directions: Write looks a name up by kind, and ReadEvent searches the values for
    /// the kind. A kind missing here makes Write throw, two kinds with one name would both read
    /// back as the first, and a renamed entry makes existing files unreadable.
    /// </summary>
    static readonly Dictionary<InputEventKind, string> KindNames = new()
    {
        [InputEventKind.Press] = "press",
        [InputEventKind.Move] = "move",
        [InputEventKind.Release] = "release",
        [InputEventKind.KeyDown] = "key_down",
        [InputEventKind.KeyUp] = "key_up",
        [InputEventKind.Screen] = "screen",
    };

    /// <summary>Writes a recording line by line as the run goes.</summary>
    public sealed class Writer : IDisposable
    {
        readonly StreamWriter _out;
        /// <summary>
        /// Keeps a second End from adding another line, which Parse would refuse.
        /// </summary>
        bool _ended;

        Writer(StreamWriter output) => _out = output;

        /// <summary>Creates the file; its folder must exist. Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when it cannot be written.</summary>
        public static Writer Create(string path) =>
            new(new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read), new UTF8Encoding(false)));

        /// <summary>Writes the launch line; comes before any event.</summary>
        public void Start(Recording launch) => Line(w =>
        {
            w.WriteNumber(FormatKey, FormatVersion);
            w.WriteNumber("seed", launch.Seed);
            w.WriteBoolean("dev", launch.Dev);
            // Unset options are left out, not written as null: the reader takes an absent "stage"
            // as none but refuses a JSON null, which is not a number.
            if (launch.Stage is { } stage) w.WriteNumber("stage", stage);
            if (launch.Mode is { } mode) w.WriteString("mode", mode.ToString());
            if (launch.Language is { } language) w.WriteString("lang", language.ToString());
            if (launch.Preferences != null) w.WriteString("prefs", launch.Preferences);
            if (launch.Ads != null) w.WriteString("ads", launch.Ads);
            if (launch.OpenUrl != null) w.WriteString("open_url", launch.OpenUrl);
            w.WriteBoolean("player_closes", launch.PlayerCloses);
            if (launch.StoredFiles.Count > 0)
            {
                w.WriteStartObject("files");
                foreach (var (name, text) in launch.StoredFiles) w.WriteString(name, text);
                w.WriteEndObject();
            }
        });

        /// <summary>
        /// Leaves the line in the stream's buffer; RunRecorder hooks Flush to the loop's InputRead
        /// event, so several events can share one flush. Events must come in frame order, since the
        /// reader refuses a frame lower than the one before.
        /// </summary>
        public void Write(InputEvent e) => Line(w =>
        {
            w.WriteNumber("f", e.Frame);
            w.WriteString("e", KindNames[e.Kind]);
            switch (e.Kind)
            {
                case InputEventKind.KeyDown or InputEventKind.KeyUp:
                    w.WriteString("k", e.Key.ToString());
                    break;
                case InputEventKind.Screen:
                    // A screen event carries its size in Position. The cast to int matters because
                    // the reader takes whole numbers here and would refuse 1280.5.
                    w.WriteNumber("w", (int)e.Position.X);
                    w.WriteNumber("h", (int)e.Position.Y);
                    break;
                default:
                    w.WriteNumber("x", e.Position.X);
                    w.WriteNumber("y", e.Position.Y);
                    break;
            }
        }, flush: false);

        public void Flush() => _out.Flush();

        /// <summary>
        /// The frame count must not be below the last event's frame, nor above MaxFrame, or ReadEnd
        /// refuses the file. Only the first call counts; later ones return without writing.
        /// </summary>
        public void End(int frames, string digest)
        {
            if (_ended) return;
            _ended = true;
            Line(w =>
            {
                w.WriteNumber("end", frames);
                w.WriteString("digest", digest);
            });
        }

        /// <summary>
        /// Builds the object in memory first, so a body that throws leaves no half-written line in
        /// the file. The JSON writer does not indent, and it escapes line breaks inside texts, so
        /// preferences of many lines still take up a single line.
        /// </summary>
        void Line(Action<Utf8JsonWriter> body, bool flush = true)
        {
            var buffer = new MemoryStream();
            // Relaxed escaping keeps the preferences readable in the file; it is never embedded in a page.
            using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
            {
                w.WriteStartObject();
                body(w);
                w.WriteEndObject();
            }
            // Must come after the using block: disposing the JSON writer is what pushes its last
            // bytes into the buffer.
            _out.Write(Encoding.UTF8.GetString(buffer.ToArray()));
            _out.Write('\n');
            if (flush) _out.Flush();
        }

        /// <summary>
        /// Flushes and closes the file but adds no end line; a recording closed without End reads
        /// back with Complete false.
        /// </summary>
        public void Dispose() => _out.Dispose();
    }

    /// <summary>Reads and checks a recording; on any fault returns null and says what is wrong (with the line).</summary>
    public static (Recording? recording, string? error) Read(string path)
    {
        try
        {
            var info = new FileInfo(path);
            // Exists is also false for a folder, so a folder's path gets this message.
            if (!info.Exists) return (null, "there is no such file");
            if (info.Length > MaxBytes) return (null, $"it is larger than {MaxBytes / (1024 * 1024)} MB");
            using var reader = new StreamReader(path, Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
            return Parse(reader);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Covers a file that disappears or is locked after the checks above, and a read that
            // fails part-way.
            return (null, e.Message);
        }
    }

    /// <summary>
    /// Works on text from any reader and stops at the first faulty line, so a caller gets a whole
    /// recording or a reason, never a part of one.
    /// </summary>
    public static (Recording? recording, string? error) Parse(TextReader reader)
    {
        int lineNo = 0;
        Recording? launch = null;
        var events = new List<InputEvent>();
        int? end = null;
        string? digest = null;
        string? line;
        while ((line = reader.ReadLine()) != null)
        {
            lineNo++;
            // Empty lines are skipped but still counted, so reported numbers match a text
            // editor's. A line of spaces is not skipped; it fails as JSON.
            if (line.Length == 0) continue;
            if (end != null) return Fail(lineNo, "nothing may follow the end line");
            string? problem;
            try
            {
                // Depth 2 is just enough for the line's object and the "files" object inside it;
                // anything nested deeper raises JsonException. The document is disposed after each
                // line, which works because ReadLine keeps copied strings and numbers, not
                // elements.
                using var doc = JsonDocument.Parse(line, new JsonDocumentOptions { MaxDepth = 2 });
                problem = ReadLine(doc.RootElement, ref launch, events, ref end, ref digest);
            }
            catch (JsonException) { problem = "it is not a JSON object"; }
            // A text value that is not valid text (a lone surrogate) cannot be read out.
            catch (InvalidOperationException) { problem = "it holds a text that is not valid"; }
            if (problem != null) return Fail(lineNo, problem);
        }
        if (launch == null) return (null, "the file is empty");
        // Events are kept in frame order, so the last one has the highest frame.
        int lastFrame = events.Count == 0 ? 0 : events[^1].Frame;
        // The tail is added only when there is no end line: with a last event at frame 300 the
        // replay runs to frame 420, and with no events to 120.
        return (launch with
        {
            Events = events,
            EndFrame = end ?? lastFrame + TailFramesOfIncomplete,
            EndDigest = digest,
            Complete = end != null,
        }, null);
    }

    /// <summary>Takes one line: the launch line first, then events, then the end line. Returns what is wrong with it, or null.</summary>
    static string? ReadLine(JsonElement o, ref Recording? launch, List<InputEvent> events, ref int? end, ref string? digest)
    {
        // Has to come before the property lookups, which throw InvalidOperationException on an
        // array or a number; Parse would then report that as an invalid text.
        if (o.ValueKind != JsonValueKind.Object) return "it is not a JSON object";
        string? problem;
        int lastFrame = events.Count == 0 ? 0 : events[^1].Frame;
        if (launch == null) (launch, problem) = ReadLaunch(o);
        else if (o.TryGetProperty("end", out _)) (end, digest, problem) = ReadEnd(o, lastFrame);
        else
        {
            if (events.Count >= MaxEvents) return $"it holds more than {MaxEvents} events";
            (var e, problem) = ReadEvent(o);
            // Equal frames are fine, as one frame can hold several events: 5, 5, 7 passes, while
            // 5, 7, 6 fails at the 6. The problem is tested first because a refused event comes
            // back as default with frame 0, and its own reason must not be replaced.
            if (problem == null && e.Frame < lastFrame) problem = "its frame comes before the previous event's";
            if (problem == null) events.Add(e);
        }
        return problem;
    }

    static (Recording? recording, string? error) Fail(int line, string problem) => (null, $"line {line}: {problem}");

    /// <summary>
    /// Optional fields that are absent become null, false or an empty set, while a field that is
    /// present with a wrong value refuses the file. Fields with unknown names are ignored.
    /// </summary>
    static (Recording?, string?) ReadLaunch(JsonElement o)
    {
        if (!TryInt(o, FormatKey, out int version)) return (null, "it does not start with a recording's launch line");
        // Checked before the other fields, so a file of another format is refused for its version
        // and not for some field that differs.
        if (version != FormatVersion) return (null, $"it was written in format {version}; this game reads format {FormatVersion}");
        if (!TryInt(o, "seed", out int seed)) return (null, "\"seed\" must be a whole number");
        bool dev = false;
        if (o.TryGetProperty("dev", out var d))
        {
            if (d.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return (null, "\"dev\" must be true or false");
            dev = d.GetBoolean();
        }
        int? stage = null;
        if (o.TryGetProperty("stage", out _))
        {
            if (!TryInt(o, "stage", out int s) || s < 0 || s > StartStage.Highest) return (null, $"\"stage\" must be a stage number from 0 to {StartStage.Highest}");
            stage = s;
        }
        PlayingDataManager.kPlayMode? mode = null;
        if (o.TryGetProperty("mode", out var m))
        {
            if (PlayingDataManager.ParsePlayMode(m.ValueKind == JsonValueKind.String ? m.GetString() : null) is not { } parsedMode)
                return (null, "\"mode\" must name a play mode, such as MixColor");
            mode = parsedMode;
        }
        SystemLanguage? language = null;
        if (o.TryGetProperty("lang", out var l))
        {
            string? name = l.ValueKind == JsonValueKind.String ? l.GetString() : null;
            // TryParse also accepts digits and surrounding spaces. IsDefined drops numbers without
            // a member, and comparing the name with the input drops digits that do match one, so
            // just the exact spelling that Start writes gets through.
            if (!Enum.TryParse<SystemLanguage>(name, ignoreCase: false, out var parsed) || !Enum.IsDefined(parsed) || parsed.ToString() != name)
                return (null, "\"lang\" must name a language, such as English");
            language = parsed;
        }
        if (!TryText(o, "prefs", out string? prefs)) return (null, $"\"prefs\" must be a text of at most {MaxTextChars} characters");
        // With is tried on fresh settings only to learn whether the text is valid; its result is
        // dropped and the text itself is kept for the launch options.
        if (!TryText(o, "ads", out string? ads) || (ads != null && new AdNetworkSettings().With(ads).error != null))
            return (null, "\"ads\" must be advertising settings such as fill=0.8,latency=1.5");
        // The link is checked again by the game's link handler when the run is replayed.
        if (!TryText(o, "open_url", out string? openUrl)) return (null, $"\"open_url\" must be a text of at most {MaxTextChars} characters");
        bool playerCloses = false;
        if (o.TryGetProperty("player_closes", out var closes))
        {
            if (closes.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return (null, "\"player_closes\" must be true or false");
            playerCloses = closes.GetBoolean();
        }
        var files = new Dictionary<string, string>();
        if (o.TryGetProperty("files", out var f))
        {
            if (f.ValueKind != JsonValueKind.Object) return (null, "\"files\" must map stored file names to their texts");
            foreach (var file in f.EnumerateObject())
            {
                // ReplayRun.PathIn later turns these names into paths inside the replay's folder,
                // so a name outside the list, such as "../x", must stop here.
                if (!StoredFileNames.Contains(file.Name)) return (null, $"\"files\" may only hold {string.Join(", ", StoredFileNames)}, not \"{Shorten(file.Name)}\"");
                // The kind is tested first because GetString throws on a number or an object. JSON
                // lets a name occur twice, and TryAdd returns false on the second, so a repeated
                // file is refused instead of replacing the first.
                if (file.Value.ValueKind != JsonValueKind.String || file.Value.GetString()!.Length > MaxTextChars || !files.TryAdd(file.Name, file.Value.GetString()!))
                    return (null, $"\"files\" must give {Shorten(file.Name)} once, as a text of at most {MaxTextChars} characters");
            }
        }
        return (new Recording
        {
            Seed = seed, Dev = dev, Stage = stage, Mode = mode, Language = language, Preferences = prefs,
            StoredFiles = files, Ads = ads, OpenUrl = openUrl, PlayerCloses = playerCloses,
        }, null);
    }

    /// <summary>
    /// On a fault the event is default and means nothing; the caller must look at the message
    /// first.
    /// </summary>
    static (InputEvent, string?) ReadEvent(JsonElement o)
    {
        if (!TryInt(o, "f", out int frame) || frame is < 0 or > MaxFrame) return (default, $"\"f\" must be a frame number from 0 to {MaxFrame}");
        if (!o.TryGetProperty("e", out var kindElement) || kindElement.ValueKind != JsonValueKind.String) return (default, "\"e\" must name the event");
        string name = kindElement.GetString()!;
        var kind = KindNames.FirstOrDefault(pair => pair.Value == name);
        // With no match, FirstOrDefault gives a pair whose Value is null but whose Key is still
        // the enum's zero value, so only Value shows the miss.
        if (kind.Value == null) return (default, $"\"{Shorten(name)}\" is not an input event");
        switch (kind.Key)
        {
            case InputEventKind.KeyDown or InputEventKind.KeyUp:
                // Demands the exact member name, as for "lang": digits or extra spaces that
                // TryParse would take fail the final comparison. KeyCode.None is refused although
                // it parses.
                if (!o.TryGetProperty("k", out var k) || k.ValueKind != JsonValueKind.String ||
                    !Enum.TryParse<KeyCode>(k.GetString(), ignoreCase: false, out var key) || key == KeyCode.None || !Enum.IsDefined(key) ||
                    !string.Equals(key.ToString(), k.GetString(), StringComparison.Ordinal))
                    return (default, "\"k\" must name a key the game knows");
                return (new InputEvent(frame, kind.Key, Key: key), null);
            case InputEventKind.Screen:
                if (!TryInt(o, "w", out int w) || !TryInt(o, "h", out int h) || w < 1 || h < 1 || w > MaxScreenSide || h > MaxScreenSide)
                    return (default, $"\"w\" and \"h\" must be a screen size from 1 to {MaxScreenSide}");
                return (new InputEvent(frame, kind.Key, new Vector2(w, h)), null);
            default:
                if (!TryCoordinate(o, "x", out float x) || !TryCoordinate(o, "y", out float y))
                    return (default, $"\"x\" and \"y\" must be numbers within {MaxCoordinate} pixels");
                return (new InputEvent(frame, kind.Key, new Vector2(x, y)), null);
        }
    }

    static (int?, string?, string?) ReadEnd(JsonElement o, int lastEventFrame)
    {
        // The lower bound keeps the replay from ending before its last event: after an event at
        // frame 300, an end of 300 passes and 299 does not.
        if (!TryInt(o, "end", out int end) || end < lastEventFrame || end > MaxFrame) return (null, null, $"\"end\" must be a frame count from the last event's frame to {MaxFrame}");
        string? digest = null;
        if (o.TryGetProperty("digest", out var d))
        {
            if (d.ValueKind != JsonValueKind.String || d.GetString()!.Length > 300) return (null, null, "\"digest\" must be a short text");
            digest = d.GetString();
        }
        return (end, digest, null);
    }

    /// <summary>
    /// False when the field is absent, is not a number, has a fraction (1.5) or does not fit an int
    /// (3000000000). The kind is tested first because TryGetInt32 throws on other kinds.
    /// </summary>
    static bool TryInt(JsonElement o, string name, out int value)
    {
        value = 0;
        return o.TryGetProperty(name, out var e) && e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out value);
    }

    /// <summary>An optional text field: absent (null), or a text no longer than a recording holds.</summary>
    static bool TryText(JsonElement o, string name, out string? value)
    {
        value = null;
        // Absence counts as success with a null value, so callers must test the result and not the
        // value.
        if (!o.TryGetProperty(name, out var e)) return true;
        if (e.ValueKind != JsonValueKind.String) return false;
        value = e.GetString();
        return value!.Length <= MaxTextChars;
    }

    static bool TryCoordinate(JsonElement o, string name, out float value)
    {
        value = 0f;
        if (!o.TryGetProperty(name, out var e) || e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out double d)) return false;
        // Checked as a double, before narrowing: a huge number such as 1e999 can read as infinity
        // and is caught here. Both signs are allowed, and exactly 100,000 passes.
        if (!double.IsFinite(d) || Math.Abs(d) > MaxCoordinate) return false;
        value = (float)d;
        return true;
    }

    /// <summary>
    /// Keeps names taken from the file from swamping an error message: a name of 30 characters
    /// becomes its first 24 and an ellipsis.
    /// </summary>
    static string Shorten(string text) => text.Length <= 24 ? text : text[..24] + "…";
}

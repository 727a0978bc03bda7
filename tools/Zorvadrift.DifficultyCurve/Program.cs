/*
 * Reads rating text from a file or standard input, keeps the lines that parse, and writes their
 * chart as a PNG. Each stage is reduced to one rating, in stage order, before drawing. The exit
 * code is 0 for success or a lone help request, 1 for failed input or output, and 2 for wrong
 * usage.
 */
using Zorvadrift.App.Bot.Rating;
using Zorvadrift.DifficultyCurve;
using Zorvadrift.Engine.Rendering;

// Draws the difficulty curve of "--rate-stages" output as a PNG: rating lines in, the chart out.
if (args.Length != 2 || args[0] is "--help" or "-h")
{
    Console.Error.WriteLine("Usage: Zorvadrift.DifficultyCurve RATINGS.txt|- CHART.png");
    Console.Error.WriteLine("  RATINGS.txt  the output of --rate-stages (- reads it from standard input); other lines are skipped");
    return args.Length == 1 && args[0] is "--help" or "-h" ? 0 : 2;
}
string text;
try { text = args[0] == "-" ? Console.In.ReadToEnd() : File.ReadAllText(args[0]); }
catch (Exception e) when (e is IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"Zorvadrift.DifficultyCurve: cannot read {args[0]}: {e.Message}");
    return 1;
}
// OfType drops the nulls of lines that did not parse. When a stage was rated twice, the later line
// wins.
var ratings = text.Split('\n').Select(StageRating.TryParse).OfType<StageRating>()
    .GroupBy(r => r.StageNo).Select(g => g.Last()).OrderBy(r => r.StageNo).ToList();
// Stops here because the chart takes the lowest and highest stage, which throws on an empty list.
if (ratings.Count == 0)
{
    Console.Error.WriteLine($"Zorvadrift.DifficultyCurve: {args[0]} has no rating lines (\"stage N: fewest cuts C, random clears K/T, difficulty D\").");
    return 1;
}
try { PngWriter.Write(CurveChart.Draw(ratings), args[1]); }
catch (Exception e) when (e is IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"Zorvadrift.DifficultyCurve: cannot write {args[1]}: {e.Message}");
    return 1;
}
Console.WriteLine($"{args[1]}: {ratings.Count} stages, {ratings[0].StageNo}-{ratings[^1].StageNo}");
return 0;

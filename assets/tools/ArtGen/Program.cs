/*
 * Runs one generation: parses options, creates the output directory before the sheets are written,
 * adds a contact sheet if requested, and reports the time.
 */
using System.Diagnostics;
using Nightflit.Tools.ArtGen;

var options = ArtOptions.Parse(args);
var clock = Stopwatch.StartNew();
Directory.CreateDirectory(options.OutputDirectory);
var written = ArtCatalog.WriteAll(options.OutputDirectory, options.Only);
if (options.ContactSheet != null)
{
    ContactSheet.Write(written, options.ContactSheet);
}
Console.WriteLine($"wrote {written.Count} sheets to {options.OutputDirectory} in {clock.Elapsed.TotalSeconds:0.0} s");

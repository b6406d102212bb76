/*
 * Reads the options, makes sure the output directory exists, writes the chosen sounds and reports
 * count and time.
 */
using System.Diagnostics;
using Nightflit.Tools.SoundGen;

var options = SoundOptions.Parse(args);
var clock = Stopwatch.StartNew();
Directory.CreateDirectory(options.OutputDirectory);
var written = SoundCatalog.WriteAll(options.OutputDirectory, options.Only);
Console.WriteLine($"wrote {written} sounds to {options.OutputDirectory} in {clock.Elapsed.TotalSeconds:0.0} s");

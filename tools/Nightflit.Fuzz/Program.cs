using Nightflit.Fuzz;

// Fuzz harness and kill -9 soak of the game's files (see bench/README.md for the commands).
//   fuzz [--cases N] [--workers W] [--seed S] [--keep DIR]   mutate every file the game reads and start the game on each
//   soak [--rounds N] [--workers W] [--seed S]                kill -9 saving games at random moments
// Internal: --worker SEED FROM COUNT [KEEP], --soak-child FOLDER SEED
return args.FirstOrDefault() switch
{
    "fuzz" => FuzzRunner.Run(Options.Parse(args[1..])),
    "soak" => KillSoak.Run(Options.Parse(args[1..])),
    "--worker" => Worker(args),
    "--soak-child" => SoakChild.Run(args[1], int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture)),
    _ => Usage(),
};

static int Worker(string[] args)
{
    var i = System.Globalization.CultureInfo.InvariantCulture;
    new FuzzWorker(int.Parse(args[1], i), args.Length > 4 ? args[4] : null).Run(int.Parse(args[2], i), int.Parse(args[3], i));
    return 0;
}

static int Usage()
{
    Console.Error.WriteLine("Usage: Nightflit.Fuzz fuzz [--cases N] [--workers W] [--seed S] [--keep DIR] | soak [--rounds N] [--workers W] [--seed S]");
    return 2;
}

Console.WriteLine("Nightflit");

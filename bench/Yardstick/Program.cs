// Prints one fixed word to standard output and then exits.
Console.WriteLine("yardstick");

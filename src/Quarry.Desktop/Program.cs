Console.WriteLine("Quarry");

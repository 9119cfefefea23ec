System.Console.WriteLine("Twelve Yards");

Console.WriteLine("WindowBench: under construction");

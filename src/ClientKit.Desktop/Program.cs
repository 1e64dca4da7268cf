Console.WriteLine("clientkit");

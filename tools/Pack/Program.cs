Console.WriteLine("pack");

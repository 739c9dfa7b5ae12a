Console.WriteLine("Chatterly");

Console.WriteLine("Antibody");

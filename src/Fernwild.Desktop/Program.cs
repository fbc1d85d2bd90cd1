Console.WriteLine("Fernwild: the window arrives with the desktop host; run the tests with `dotnet test`.");

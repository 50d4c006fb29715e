using Oathbound.Server;

// Standalone checking server: the local server's command line (see its usage), with the battle referee.
// dotnet run --project src/Server -- --urls http://127.0.0.1:PORT --data DIR [--memory] [--faults]
return await ServerHost.RunAsync(args);

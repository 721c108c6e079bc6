global using Kelvane.Engine;
global using Kelvane.Injection;
global using Kelvane.Testing;
global using TrellLibrary.Logging;
global using TrellLibrary.Network;
global using TrellLibrary.Scheduling;

global using System.Net;
global using System.Text;
global using System.Text.Json;
global using Kelvane.LocalServer.Hosting;
global using Kelvane.LocalServer.Sockets;
global using Kelvane.LocalServer.Steering;
global using static Kelvane.LocalServer.Steering.Deal;

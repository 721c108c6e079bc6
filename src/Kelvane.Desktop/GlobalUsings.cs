global using System.Numerics;
global using Kelvane.Engine;
global using SDL;
global using static SDL.SDL3;
global using SkiaSharp;

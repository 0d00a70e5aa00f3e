global using System.Numerics;
global using Ridgeline.Engine;
global using Rl = Raylib_cs.Raylib;
global using RlColor = Raylib_cs.Color;
global using RlImage = Raylib_cs.Image;
global using RlRect = Raylib_cs.Rectangle;

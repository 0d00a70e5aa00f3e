// Raylib-cs names collide with the engine's (Color, Mesh, Texture2D, Material, GamepadButton), and
// this project's namespace ends in "Raylib", so raylib is always reached through these aliases.
global using System.Numerics;
global using System.Runtime.InteropServices;
global using Rl = Raylib_cs.Raylib;
global using Rlgl = Raylib_cs.Rlgl;
global using RlColor = Raylib_cs.Color;
global using RlTexture = Raylib_cs.Texture2D;
global using RlMesh = Raylib_cs.Mesh;
global using RlMaterial = Raylib_cs.Material;
global using RlRect = Raylib_cs.Rectangle;

// The project's namespace is Cog.Raylib, which hides the binding's Raylib class; RL names it briefly.
global using RL = Raylib_cs.Raylib;
global using Rlgl = Raylib_cs.Rlgl;

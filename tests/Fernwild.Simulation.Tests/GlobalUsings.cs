global using Fernwild.Engine;
global using Color = Fernwild.Engine.Color;
global using Random = Fernwild.Engine.Random;

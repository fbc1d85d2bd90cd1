global using Fernwild.Engine;
global using Random = Fernwild.Engine.Random;
global using Color = Fernwild.Engine.Color;

global using Zendrel.Engine.Persistence;

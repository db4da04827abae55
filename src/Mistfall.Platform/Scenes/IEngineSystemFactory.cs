namespace Mistfall.Platform.Scenes;

/// <summary>A system that can make itself on first use, so components can ask for it by type.</summary>
public interface IEngineSystemFactory<TSelf> where TSelf : EngineSystem
{
    static abstract TSelf Create(Engine engine);
}

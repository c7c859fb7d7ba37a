using Quillfern.Engine;

namespace Quillfern;

/// <summary>A component that hands a <see cref="RemoteConfigManager"/> its back end.</summary>
public abstract class RemoteConfigServiceMono : Component
{
    public abstract IRemoteConfigService GetService();
}

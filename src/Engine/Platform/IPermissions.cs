namespace Chatterly.Engine.Platform;

/// <summary>Runtime permissions ("android.permission.RECORD_AUDIO").</summary>
public interface IPermissions
{
    bool Has(string permission);

    /// <summary>Asks for a permission without blocking; the answer comes on the main thread.</summary>
    void Request(string permission, Action<bool>? answer = null);
}

using System.Collections;
using Engine.Logging;
using Engine.Scene;

namespace Core;

public enum EnumLoadingType
{
    LoadAtInit = 0,
}

/// <summary>
/// The progress counter that the core's start-up advances step by step. It reports
/// loading from its construction until <see cref="EndLoading"/>, which keeps the core's
/// per-frame update off for the whole start-up.
/// </summary>
public sealed class Loader : Component
{
    private bool _isLoading = true;
    private float _nbSteps;
    private float _currentStep;
    private EnumLoadingType _loadingType;
    private CoreGameManager? _game;

    public bool IsLoading => _isLoading;

    public float Progress => _nbSteps == 0f ? 0f : _currentStep / _nbSteps;

    public EnumLoadingType LoadingType => _loadingType;

    public void Init(CoreGameManager game) => _game = game;

    public IEnumerator StartLoading(float nbSteps, string? txtOptional, EnumLoadingType loadType)
    {
        _nbSteps = nbSteps;
        _currentStep = 0;
        _isLoading = true;
        _loadingType = loadType;
        yield return null;
    }

    public IEnumerator UpdateLoadingOneStep(string? txtOptional = null)
    {
        _currentStep++;
        yield return null;
    }

    public void EndLoading()
    {
        if (!_isLoading)
        {
            Log.Error("[Loader] EndLoading but not loading...!!");
            return;
        }

        _isLoading = false;
        _currentStep++;
    }
}

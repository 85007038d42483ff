// Every engine start resets the game's run-wide statics (RunState), so nothing leaks from one test
// to the next. Two engines on two threads would still share them, and the console, the data
// directory and the random source belong to the process: the tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
